using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Highlights;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The highlight polaroid over every screen: a white frame around the looping clip with a play
/// mark, the full-screen place with its backdrop, the progress bar and the back and share buttons
/// under the frame, and the two places it is shown at (over the end of a run's tally, and beside
/// the daily challenge's home button), each clear of what those screens show.
/// </summary>
public static class HighlightLayout
{
    private static readonly Vector2 s_bottom = new(0.5f, 0f);
    private static readonly Vector2 s_centre = new(0.5f, 0.5f);

    /// <summary>The small polaroid: a square clip inside a white frame, with a strip under the clip for the play mark.</summary>
    private const float ClipSize = 200f;
    private const float FrameEdge = 16f;
    private const float FrameStrip = 40f;
    private static readonly Vector2 s_polaroidSize = new(ClipSize + 2f * FrameEdge, ClipSize + FrameEdge + FrameStrip);
    private const float PlayMarkSize = 28f;

    /// <summary>The progress bar hangs under the frame, small or full screen, so it never lies over the clip or the play mark.</summary>
    private static readonly Vector2 s_barSize = new(260f, 46f);
    private const float BarGap = 6f;
    private static readonly Vector2 s_buttonSize = new(300f, 120f);
    private const float ButtonGap = 24f;

    /// <summary>
    /// Full screen, the polaroid grows to half the recording's width plus this, and by the bar's
    /// height: the height gains what keeps the clip inside the frame square.
    /// </summary>
    private const float FullscreenWidening = 160f;
    private static readonly Vector2 s_fullscreenOffset = new(FullscreenWidening, FullscreenWidening - FrameEdge + FrameStrip - s_barSize.Y);

    /// <summary>Where the full-screen frame's middle lies, so that the frame, its bar and buttons stand centred.</summary>
    private static readonly Vector2 s_fullscreenPlace = new(0f, 100f);

    /// <summary>
    /// The end of a run shows it from the bottom up, between the tally's last line (over the
    /// end-run button) and the level track: the bar just over that line, the frame over the bar.
    /// The manager sets the holder's x.
    /// </summary>
    private static readonly Vector2 s_endGamePlace = new(85f, LevelUpLayout.SourceScoreTop + 10f + s_barSize.Y + BarGap);

    /// <summary>Points from the small polaroid's middle out to the sides of it or its bar, the wider.</summary>
    public static float HalfWidth => MathF.Max(s_polaroidSize.X, s_barSize.X) / 2f;

    /// <summary>Points from the small polaroid's middle up to its top.</summary>
    public static float ReachAbove => s_polaroidSize.Y / 2f;

    public static HighlightPolaroidController Build(SceneObject canvas, HighlightManager manager)
    {
        var overlay = UIBuild.Child(canvas, "Highlights");
        UIBuild.Column(overlay);

        var backing = UIBuild.Child(overlay, "PolaroidBacking");
        UIBuild.Stretch(backing);
        var backingImage = UIBuild.Image(backing, Color.Clear, raycastTarget: true);
        backingImage.Enabled = false;

        var fullscreen = UIBuild.Child(overlay, "PolaroidFullscreen");
        UIBuild.Place(fullscreen, s_centre, s_fullscreenPlace, Vector2.Zero);

        manager.EndGameTarget = Target(overlay, "EndGameTarget", s_bottom, s_endGamePlace);
        // The daily challenge's place is on the hub's own screen, so that it moves with the hub's card.
        manager.DailyChallengeTarget = canvas.GetComponentInChildren<DailyChallengePanel>(includeInactive: true)?.PolaroidPlace;

        var polaroid = UIBuild.Child(overlay, "Polaroid");
        UIBuild.Place(polaroid, s_centre, Vector2.Zero, s_polaroidSize);
        UIBuild.Image(polaroid, Color.White, UIBuild.Rounded(s_polaroidSize, 16f), raycastTarget: true);
        var controller = polaroid.AddComponent<HighlightPolaroidController>();
        controller.Button = polaroid.AddComponent<UIButton>();
        // Full screen the polaroid's own button is off; its frame stays white rather than greyed.
        controller.Button.DisabledColor = Color.White;

        var mask = UIBuild.Child(polaroid, "Mask");
        var maskRect = UIBuild.Stretch(mask);
        maskRect.OffsetMin = new Vector2(FrameEdge, FrameStrip);
        maskRect.OffsetMax = new Vector2(-FrameEdge, -FrameEdge);
        mask.AddComponent<UIRectMask>();
        var clip = UIBuild.Child(mask, "ClipPreview");
        UIBuild.Stretch(clip);
        controller.ClipPreview = clip.AddComponent<UIRawImage>();
        controller.MaskXform = maskRect;
        controller.PreviewTransform = maskRect;

        var play = UIBuild.Child(polaroid, "ShareText");
        UIBuild.Place(play, s_bottom, new Vector2(0f, (FrameStrip - PlayMarkSize) / 2f), new Vector2(PlayMarkSize, PlayMarkSize));
        UIBuild.Image(play, UIStyle.Coral, UIShapes.Play(64));
        controller.ShareText = play;

        controller.ShareBar = ProgressBar(polaroid, controller);

        var back = Button(polaroid, "BackButton", -1f, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.Back);
        back.Clicked += controller.PlayMinimiseAnim;
        // Escape shrinks the full-screen polaroid, as it closes every other screen.
        back.SceneObject.AddComponent<HardwareBackButton>();
        controller.BackButton = back.SceneObject;
        var share = Button(polaroid, "ShareButton", 1f, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Share);
        share.Clicked += manager.ShareHighlight;
        controller.ShareButton = share.SceneObject;
        back.SceneObject.SetActive(false);
        share.SceneObject.SetActive(false);

        controller.BackingImage = backingImage;
        controller.UnattachedParent = RectTransform.Of(fullscreen);
        controller.SizeOffset = s_fullscreenOffset;
        manager.PolaroidController = controller;
        polaroid.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The bar with the progress text, under the frame; the fill is returned. It stays shown under
    /// the small polaroid once the clip is saved, a note that belongs to the screen under it, so it
    /// lets the pointer through and never counts as covering that screen's controls.
    /// </summary>
    private static UIImage ProgressBar(SceneObject polaroid, HighlightPolaroidController controller)
    {
        var bar = UIBuild.Child(polaroid, "ShareBarHolder");
        UnderFrame(UIBuild.Place(bar, s_bottom, Vector2.Zero, s_barSize), 0f, BarGap);
        UIBuild.Image(bar, UIStyle.Glass, UIBuild.Rounded(s_barSize));
        bar.AddComponent<UIGroup>().BlocksPointer = false;
        var fill = UIBuild.Child(bar, "ShareBar");
        UIBuild.Stretch(fill);
        var fillImage = UIBuild.Image(fill, UIStyle.Leaf, UIBuild.Rounded(s_barSize));
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        var progress = UIBuild.Child(bar, "ProgressText");
        var progressRect = UIBuild.Stretch(progress);
        progressRect.OffsetMin = new Vector2(12f, 0f);
        progressRect.OffsetMax = new Vector2(-12f, 0f);
        var text = UIBuild.Text(progress, ScriptLocalization.GifBuilding, UIStyle.SmallSize, Color.White);
        text.WordWrap = false;
        text.ShrinkToFit = true;
        controller.ProgressText = text;
        bar.SetActive(false);
        return fillImage;
    }

    /// <summary>A full-screen button under the bar, to the left (side −1) or the right (side 1) of the middle.</summary>
    private static UIButton Button(SceneObject polaroid, string name, float side, Color color, Color pressed, string term)
    {
        var button = UIBuild.TermButton(polaroid, name, Vector2.Zero, s_buttonSize, color, pressed, term);
        UnderFrame(button.RectTransform, side * (s_buttonSize.X / 2f + ButtonGap / 2f), BarGap + s_barSize.Y + ButtonGap);
        return button;
    }

    /// <summary>Hangs a rectangle from the frame's bottom edge, a gap below it, at any size of the frame.</summary>
    private static void UnderFrame(RectTransform rect, float x, float gap)
    {
        rect.AnchorMin = rect.AnchorMax = s_bottom;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(x, -gap);
    }

    /// <summary>
    /// A place for the polaroid the size of its frame, pinned at a point of the parent by the
    /// anchor (its middle for the centre, its bottom edge for the bottom), inside a holder of its
    /// own whose position the manager may move; the bar hangs under it.
    /// </summary>
    public static RectTransform Target(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var holder = UIBuild.Child(parent, name + "Holder");
        UIBuild.Place(holder, anchor, position, s_polaroidSize);
        var target = UIBuild.Child(holder, name);
        return UIBuild.Place(target, s_centre, Vector2.Zero, s_polaroidSize);
    }
}
