using System.Globalization;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Text;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// One level on the level track: its reward's icon and number, the bar that joins it to the next
/// level and fills with the level's XP, the lock, the point where the tally's icons land, and the
/// reward's title and description, opened by tapping it.
/// </summary>
public sealed class LevelUpIcon : Component
{
    public const string UnlockedState = "LevelUpDisplayUnlocked";
    public const string LockedState = "LevelUpDisplayLocked";
    public const string UnlockAnimState = "LevelUpDisplayUnlockAnim";
    public const string IconPressedEvent = "LevelUpIcon:IconPressed:{0}";

    /// <summary>How far the description box stands above (odd levels) or below (even levels) the icon.</summary>
    public const float DescriptionOffset = 290f;

    /// <summary>The icon's button; a copy of the template listens to its own.</summary>
    [field: Designer] public UIButton? Button { get; set; }
    [field: Designer] public UIImage? Icon { get; set; }
    [field: Designer] public UIText? LevelNumberText { get; set; }
    [field: Designer] public UIImage? BackingImage { get; set; }

    /// <summary>The fill of the bar to the next level, cut rather than stretched as it grows.</summary>
    [field: Designer] public UIRawImage? ActiveImage { get; set; }
    [field: Designer] public RectTransform? XpBarParent { get; set; }
    [field: Designer] public RectTransform? XpBarChild { get; set; }
    [field: Designer] public SceneObject? LockIcon { get; set; }
    [field: Designer] public RectTransform? ActivePoint { get; set; }
    [field: Designer] public SceneObject? DescriptionGO { get; set; }
    [field: Designer] public UIText? DescriptionText { get; set; }
    [field: Designer] public UIText? TitleText { get; set; }
    [field: Designer] public Animator? Animator { get; set; }

    /// <summary>The level's reward; none for level 0 and the levels still to come.</summary>
    public UnlockableObject? Unlockable { get; private set; }

    /// <summary>The map to tell when the description opens.</summary>
    public MapPanel? Map { get; set; }

    protected override void OnStarted()
    {
        if (Button != null) Button.Clicked += OnClick;
    }

    public void Initialize(UnlockableObject? item, int index, bool unlocked)
    {
        Unlockable = item;
        Initialize(item?.Texture, index, unlocked);
        if (TitleText != null) LocalizedText.Show(TitleText, () => item?.LocalizedName ?? "");
        if (DescriptionText != null) LocalizedText.Show(DescriptionText, () => item?.Description ?? "");
    }

    public void Initialize(Texture? sprite, int index, bool unlocked)
    {
        if (Icon != null) Icon.Sprite = sprite;
        if (LevelNumberText != null) LevelNumberText.Text = index.ToString(CultureInfo.InvariantCulture);
        LockIcon?.SetActive(!unlocked);
        Animator?.Play(unlocked ? UnlockedState : LockedState);
        if (DescriptionGO != null)
            RectTransform.Of(DescriptionGO).AnchoredPosition = new Vector2(0f, index % 2 == 1 ? DescriptionOffset : -DescriptionOffset);
    }

    /// <summary>
    /// The bar to the next icon: as long as the gap along the way the track goes (sideways or down),
    /// turned to point from this icon to the other, centred between the two.
    /// </summary>
    public void InitializeBarXP(LevelUpIcon other, Vector2 offset)
    {
        if (XpBarParent == null) return;
        XpBarParent.SceneObject.SetActive(true);
        var here = RectTransform.Of(SceneObject).AnchoredPosition;
        var there = RectTransform.Of(other.SceneObject).AnchoredPosition;
        var d = here - there;
        XpBarParent.Width = MathF.Abs(d.X) > MathF.Abs(d.Y) ? offset.X : offset.Y;
        XpBarParent.ZRotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) + 180f;
        XpBarParent.AnchoredPosition = -d / 2f;
    }

    public void SetFillPercentage(float percentage)
    {
        if (XpBarChild != null) XpBarChild.AnchorMax = new Vector2(percentage, 1f);
        if (ActiveImage != null) ActiveImage.UvRect = new Rect(0f, 0f, percentage, 1f);
    }

    public void SetLevelActive(bool active) => ActiveImage?.SceneObject.SetActive(active);

    public void PlayLevelUnlock()
    {
        LockIcon?.SetActive(false);
        Animator?.Play(UnlockAnimState);
    }

    public void SetDescriptionActiveState(bool active) => DescriptionGO?.SetActive(active);

    /// <summary>The icon's button: a reward's description opens or closes.</summary>
    public void OnClick()
    {
        Runtime.FindFirst<IReplayService>()?.SendDesignEvent(IconPressedEvent.SafeFormat(LevelNumberText?.Text ?? ""));
        if (Unlockable == null || DescriptionGO == null) return;
        SetDescriptionActiveState(!DescriptionGO.ActiveSelf);
        Map?.OnDescriptionSelected(this);
    }
}
