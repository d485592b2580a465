/*
 * Keeps one world's icon in step with the player's progress and animates its changes. Initialize
 * has to come first, since it stores the world, the link and the full size that the other methods
 * work with. Refresh then derives pictures, fill and colours from the unlock status, while
 * SetEnabledState shows or hides the icon with its link and starts the entry. Both animations run
 * as tasks and share AnimatingEnabled, so a fill begun during the entry waits for the pop-up to
 * end.
 */
using System.Collections;
using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.World;

namespace Pebblenook.UI.WorldSelect;

/// <summary>
/// One world on the world map: its picture once reached, else a question mark over a fill of its
/// progress; its backing takes the world's colour once beaten. Coming into reach it draws its
/// link in and pops up.
/// </summary>
public sealed class WorldMapIcon : Component
{
    public const string PopInState = "PopInClip";

    [field: Designer] public UIImage? BackingImage { get; set; }
    [field: Designer] public UIImage? WorldImage { get; set; }
    [field: Designer] public UIImage? ProgressImage { get; set; }
    [field: Designer] public UIText? QuestionText { get; set; }
    /// <summary>
    /// A duration in seconds despite its name: a larger value makes the fill slower.
    /// </summary>
    [field: Designer] public float FillSpeed { get; set; } = 0.5f;
    [field: Designer] public AnimationCurve FillCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float AnimateEnabledTime { get; set; } = 0.4f;

    private static readonly Color s_faded = new(1f, 1f, 1f, 0.4f);
    private static readonly Color s_unbeaten = new(0.2f, 0.2f, 0.2f, 1f);

    private UIImage? _image;
    private UIImage? _linkImage;
    private Animator? _animator;
    private Vector2 _size;

    public WorldData? WorldData { get; private set; }
    public SceneObject? Link { get; private set; }
    public int UnlockStatus { get; private set; }
    public bool EnabledState { get; private set; }
    public bool AnimatingEnabled { get; private set; }

    /// <summary>The fill for a status: its share of a fully open world, never below empty or above full.</summary>
    public static float FillFor(int status) => Mathx.Clamp01(status / (float)WorldMap.UnlockCount);

    public void Initialize(WorldData worldData, SceneObject? link, bool enabledState, int unlockStatus)
    {
        WorldData = worldData;
        UnlockStatus = unlockStatus;
        _image = GetComponent<UIImage>();
        _animator = GetComponent<Animator>();
        Link = link;
        if (WorldImage != null) WorldImage.Sprite = worldData.Icon;
        ShowStatus(unlockStatus);
        EnabledState = enabledState;
        var rect = RectTransform.Of(SceneObject);
        // The size is read before it is zeroed, because SetEnabledState restores it from this
        // field when the icon first appears.
        _size = rect.SizeDelta;
        if (!enabledState) rect.SizeDelta = Vector2.Zero;
        SceneObject.SetActive(enabledState);
        link?.SetActive(enabledState);
        _linkImage = link?.GetComponent<UIImage>();
    }

    public void Refresh(int unlockStatus, bool beaten, bool skipAnim)
    {
        // This reads the old status, so it must run before UnlockStatus is overwritten below.
        // Going from half of UnlockCount to all of it gives 0.5 and 1.
        var from = FillFor(UnlockStatus);
        var to = FillFor(unlockStatus);
        if (ProgressImage != null)
        {
            // A hidden icon takes its new fill at once; a visible one animates only when the
            // clamped share really changes.
            if (skipAnim || !SceneObject.ActiveInHierarchy) ProgressImage.FillAmount = to;
            else if (from != to) StartTask(Fill(from, to));
        }
        UnlockStatus = unlockStatus;
        ShowStatus(unlockStatus);
        // Both conditions count: a world that is fully unlocked but not beaten keeps the dark
        // backing and the faded tint.
        var open = unlockStatus >= WorldMap.UnlockCount && beaten;
        if (BackingImage != null) BackingImage.Color = open && WorldData != null ? WorldData.EndColour.WithAlpha(1f) : s_unbeaten;
        var tint = open ? Color.White : s_faded;
        if (_image != null) _image.Color = tint;
        if (_linkImage != null) _linkImage.Color = tint;
    }

    public void SetEnabledState(bool enabledState)
    {
        // Compared with the old state before it is overwritten, so repeated calls with true do not
        // replay the entry.
        var appearing = enabledState && !EnabledState;
        SceneObject.SetActive(enabledState);
        Link?.SetActive(enabledState);
        EnabledState = enabledState;
        if (!appearing) return;
        RectTransform.Of(SceneObject).SizeDelta = _size;
        StartTask(Appear());
    }

    /// <summary>
    /// Called by name from an event in the pop-in clip; clearing the flag releases a waiting Fill.
    /// </summary>
    public void OnAnimationComplete() => AnimatingEnabled = false;

    private void ShowStatus(int status)
    {
        WorldImage?.SceneObject.SetActive(status >= WorldMap.UnlockCount);
        ProgressImage?.SceneObject.SetActive(status < WorldMap.UnlockCount);
        QuestionText?.SceneObject.SetActive(status < WorldMap.UnlockCount);
    }

    private IEnumerator Appear()
    {
        AnimatingEnabled = true;
        if (_linkImage != null)
        {
            var t = 0f;
            while (t <= AnimateEnabledTime)
            {
                t += Time.DeltaTime;
                _linkImage.FillAmount = t / AnimateEnabledTime;
                yield return null;
            }
        }
        // The flag stays set while the clip plays, and the clip's event clears it. Without an
        // animator no event comes, so it is cleared here.
        if (_animator != null) _animator.Play(PopInState);
        else AnimatingEnabled = false;
    }

    private IEnumerator Fill(float from, float to)
    {
        while (AnimatingEnabled) yield return null;
        yield return Wait.Seconds(0.2f);
        var t = 0f;
        while (t <= FillSpeed)
        {
            t += Time.DeltaTime;
            // Refresh starts this task only after finding ProgressImage set. The last step can
            // carry t past FillSpeed, so the ratio is clamped: 0.52 of 0.5 seconds counts as 1 and
            // the fill ends on the curve's final value.
            ProgressImage!.FillAmount = Mathx.Lerp(from, to, FillCurve.Evaluate(Mathx.Clamp01(t / FillSpeed)));
            yield return null;
        }
    }
}
