using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Highlights;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.RunEnd;

/// <summary>
/// The highlight polaroid over every screen: a white frame around the looping clip with a play
/// mark, the full-screen place with its backdrop, the progress bar and the back and share buttons,
/// and the two places it is shown at (beside the end of a run's tally, and in the daily challenge).
/// </summary>
public static class HighlightLayout
{
    private static readonly Vector2 s_polaroidSize = new(300f, 350f);
    private static readonly Vector2 s_clipSize = new(260f, 260f);
    private static readonly Vector2 s_barSize = new(600f, 60f);
    private static readonly Vector2 s_buttonSize = new(300f, 120f);

    /// <summary>Full screen, the polaroid grows to half the recording's width plus this.</summary>
    private static readonly Vector2 s_fullscreenOffset = new(240f, 320f);

    /// <summary>The end of a run shows it low on the right, clear of the end-run button.</summary>
    private static readonly Vector2 s_endGamePlace = new(85f, -600f);

    /// <summary>The daily challenge shows it low on the left.</summary>
    private static readonly Vector2 s_challengePlace = new(-300f, -600f);

    public static HighlightPolaroidController Build(SceneObject canvas, HighlightManager manager)
    {
        var overlay = UIBuild.Child(canvas, "Highlights");
        UIBuild.Column(overlay);

        var backing = UIBuild.Child(overlay, "PolaroidBacking");
        UIBuild.Stretch(backing);
        var backingImage = UIBuild.Image(backing, Color.Clear, raycastTarget: true);
        backingImage.Enabled = false;

        var fullscreen = UIBuild.Child(overlay, "PolaroidFullscreen");
        UIBuild.Place(fullscreen, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), Vector2.Zero);

        manager.EndGameTarget = Target(overlay, "EndGameTarget", s_endGamePlace);
        manager.DailyChallengeTarget = Target(overlay, "DailyChallengeTarget", s_challengePlace);

        var polaroid = UIBuild.Child(overlay, "Polaroid");
        UIBuild.Place(polaroid, new Vector2(0.5f, 0.5f), Vector2.Zero, s_polaroidSize);
        UIBuild.Image(polaroid, Color.White, UIBuild.Rounded(s_polaroidSize, 16f), raycastTarget: true);
        var controller = polaroid.AddComponent<HighlightPolaroidController>();
        controller.Button = polaroid.AddComponent<UIButton>();

        var mask = UIBuild.Child(polaroid, "Mask");
        var maskRect = UIBuild.Stretch(mask);
        maskRect.OffsetMin = new Vector2(20f, 70f);
        maskRect.OffsetMax = new Vector2(-20f, -20f);
        mask.AddComponent<UIRectMask>();
        var clip = UIBuild.Child(mask, "ClipPreview");
        UIBuild.Stretch(clip);
        controller.ClipPreview = clip.AddComponent<UIRawImage>();
        controller.MaskXform = maskRect;
        controller.PreviewTransform = maskRect;

        var play = UIBuild.Child(polaroid, "ShareText");
        UIBuild.Place(play, new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(48f, 48f));
        UIBuild.Image(play, UIStyle.Coral, UIShapes.Play(64));
        controller.ShareText = play;

        var bar = UIBuild.Child(polaroid, "ShareBarHolder");
        UIBuild.Place(bar, new Vector2(0.5f, 0f), new Vector2(0f, -90f), s_barSize);
        UIBuild.Image(bar, UIStyle.Glass, UIBuild.Rounded(s_barSize));
        var fill = UIBuild.Child(bar, "ShareBar");
        UIBuild.Stretch(fill);
        var fillImage = UIBuild.Image(fill, UIStyle.Leaf, UIBuild.Rounded(s_barSize));
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        var progress = UIBuild.Child(bar, "ProgressText");
        UIBuild.Stretch(progress);
        controller.ProgressText = UIBuild.Text(progress, ScriptLocalization.GifBuilding, 36f, Color.White);
        controller.ShareBar = fillImage;
        bar.SetActive(false);

        var back = UIBuild.TermButton(polaroid, "BackButton", new Vector2(-170f, -250f), s_buttonSize, UIStyle.Slate, UIStyle.SlateDeep, ScriptTerms.Back);
        back.Clicked += controller.PlayMinimiseAnim;
        // Escape shrinks the full-screen polaroid, as it closes every other screen.
        back.SceneObject.AddComponent<HardwareBackButton>();
        controller.BackButton = back.SceneObject;
        var share = UIBuild.TermButton(polaroid, "ShareButton", new Vector2(170f, -250f), s_buttonSize, UIStyle.Leaf, UIStyle.LeafDeep, ScriptTerms.Share);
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

    /// <summary>A place for the polaroid inside a holder of its own, whose position the manager may move.</summary>
    private static RectTransform Target(SceneObject overlay, string name, Vector2 position)
    {
        var holder = UIBuild.Child(overlay, name + "Holder");
        UIBuild.Place(holder, new Vector2(0.5f, 0.5f), position, s_polaroidSize);
        var target = UIBuild.Child(holder, name);
        return UIBuild.Place(target, new Vector2(0.5f, 0.5f), Vector2.Zero, s_polaroidSize);
    }
}
