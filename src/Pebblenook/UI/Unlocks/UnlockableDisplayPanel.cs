using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The new-unlock popup every grant shows: the item's name, icon and description, and an optional
/// explanation of its own; headed as an upgrade when it shows a perk's new value. While it shows an item a second one changes only the explanation; its
/// own button closes it, and whoever waits on it waits until its object is hidden.
/// </summary>
public sealed class UnlockableDisplayPanel : Component, UIScreen
{
    public const string UnlockPopupState = "UnlockPopup";

    /// <summary>The card's heading: a new unlock, or a perk raised on a hat the player has.</summary>
    [field: Designer] public UIText? TitleText { get; set; }

    [field: Designer] public UIText? NameText { get; set; }
    [field: Designer] public UIText? DescriptionText { get; set; }
    [field: Designer] public UIImage? UnlockableIcon { get; set; }
    [field: Designer] public UIText? BonusText { get; set; }

    /// <summary>What the bonus text stands on, shown and hidden with it.</summary>
    [field: Designer] public SceneObject? BonusBacking { get; set; }
    [field: Designer] public UIText? ExplanationText { get; set; }
    [field: Designer] public RectTransform? ExplanationParent { get; set; }
    [field: Designer] public Animator? UnlockAnimator { get; set; }

    /// <summary>The popup is showing an item.</summary>
    public bool IsAnimating { get; private set; }

    /// <summary>The item shown.</summary>
    public UnlockableObject? Item { get; private set; }

    public void Initialize(UnlockableObject item)
    {
        if (!IsAnimating)
        {
            SceneObject.SetActive(true);
            IsAnimating = true;
            Item = item;
            if (TitleText != null) LocalizedText.Attach(TitleText, ScriptTerms.NewUnlock);
            if (NameText != null) LocalizedText.Show(NameText, () => item.LocalizedName);
            if (UnlockableIcon != null) UnlockableIcon.Sprite = item.Texture;
            if (DescriptionText != null) LocalizedText.Show(DescriptionText, () => item.Description);
            UnlockAnimator?.Play(UnlockPopupState);
            ShowBonus(false);
        }
        if (ExplanationParent == null) return;
        if (ExplanationParent.Transform.ChildCount > 0) SceneObject.Destroy(ExplanationParent.Transform.GetChild(0).SceneObject);
        if (item.UnlockExplanationUI != null)
        {
            SceneObject.Instantiate(item.UnlockExplanationUI, ExplanationParent.Transform);
            ExplanationParent.SceneObject.SetActive(true);
        }
        else
        {
            ExplanationParent.SceneObject.SetActive(false);
        }
    }

    /// <summary>A perk upgrade's popup: the item, with the bonus typed out under it.</summary>
    public void Initialize(UnlockableObject item, string bonusText)
    {
        Initialize(item);
        if (TitleText != null) LocalizedText.Attach(TitleText, ScriptTerms.PerkUpgraded);
        if (BonusText != null) BonusText.Text = bonusText;
        ShowBonus(true);
        ExplanationParent?.SceneObject.SetActive(false);
        ExplanationText?.SceneObject.SetActive(false);
    }

    private void ShowBonus(bool shown)
    {
        BonusText?.SceneObject.SetActive(shown);
        BonusBacking?.SetActive(shown);
    }

    /// <summary>The popup's own button.</summary>
    public void Close() => SceneObject.SetActive(false);

    public void OnFocus() => SceneObject.SetActive(true);

    public void OnLoseFocus() => SceneObject.SetActive(false);

    public ScreenType ScreenType => ScreenType.UnlockableDisplay;

    /// <summary>Hidden, it stops its tasks and forgets its item, so the next grant fills it anew.</summary>
    protected override void OnDisabled()
    {
        StopAllTasks();
        IsAnimating = false;
    }
}
