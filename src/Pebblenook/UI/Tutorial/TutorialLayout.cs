using System.Numerics;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Player;

namespace Pebblenook.UI.Tutorial;

/// <summary>
/// The controls tutorial over the on-screen controls and under every screen: the catcher of
/// stray taps, the dark overlay, and a round tap pad on each half of the screen with an arrow
/// pointing its way. The pads stand high, under the speech bubble: the player falls down the
/// screen, so what is above has been passed, while the tiles and pickups still to come fill the
/// lower screen. The left pad can bob gently (idle) or pop up after a pause (wait). Both pads
/// start hidden; the run and the tutorial level show them.
/// </summary>
public static class TutorialLayout
{
    private const float PadSize = 200f;
    private const float ArrowSize = 76f;
    private const float RingInset = 18f;

    /// <summary>Pads sit towards the outer edge of their half, their centres this far below the top.</summary>
    private static readonly Vector2 s_leftAnchor = new(0.2f, 1f);
    private static readonly Vector2 s_rightAnchor = new(0.8f, 1f);
    private const float PadTop = SpeechBubbleLayout.Bottom + 20f + PadSize / 2f;

    public static TutorialController Build(SceneObject canvas, SceneObject controlsParent)
    {
        var root = UIBuild.Child(canvas, nameof(TutorialController));
        UIBuild.Stretch(root);
        var tutorial = root.AddComponent<TutorialController>();

        var tester = UIBuild.Child(root, nameof(TutorialTester));
        UIBuild.Stretch(tester);
        UIBuild.Image(tester, Color.Clear, raycastTarget: true);
        tester.AddComponent<TutorialTester>();
        tester.SetActive(false);
        tutorial.TutorialTester = tester;

        var fade = UIBuild.Child(root, "TutorialFade");
        UIBuild.Stretch(fade);
        tutorial.FadeImage = UIBuild.Image(fade, Color.Clear);

        tutorial.LeftTutorialParent = Hint(root, left: true);
        tutorial.RightTutorialParent = Hint(root, left: false);
        foreach (var controls in controlsParent.GetComponentsInChildren<UIControls>(includeInactive: true))
        {
            if (controls.MoveVector.X < 0f) tutorial.LeftControls = controls;
            else tutorial.RightControls = controls;
        }
        return tutorial;
    }

    private static SceneObject Hint(SceneObject root, bool left)
    {
        var hint = UIBuild.Child(root, left ? "LeftTutorial" : "RightTutorial");
        UIBuild.Place(hint, left ? s_leftAnchor : s_rightAnchor, new Vector2(0f, -PadTop), new Vector2(PadSize, PadSize));
        RectTransform.Of(hint).Pivot = new Vector2(0.5f, 0.5f);

        var pad = UIBuild.Child(hint, "Pad");
        UIBuild.Stretch(pad);
        UIBuild.Image(pad, UIStyle.Glass, UIShapes.Disc(128), raycastTarget: true);
        var control = pad.AddComponent<UIControls>();
        control.MoveVector = left ? -Vector3.UnitX : Vector3.UnitX;
        pad.AddComponent<TutorialHint>().Left = left;

        var ring = UIBuild.Child(pad, "Ring");
        var ringRect = UIBuild.Stretch(ring);
        ringRect.OffsetMin = new Vector2(RingInset, RingInset);
        ringRect.OffsetMax = new Vector2(-RingInset, -RingInset);
        UIBuild.Image(ring, UIStyle.Sunny, UIShapes.Ring(128));

        var arrow = UIBuild.Child(pad, "Arrow");
        UIBuild.Place(arrow, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArrowSize, ArrowSize));
        UIBuild.Image(arrow, Color.White, UIShapes.Play(64));
        if (left) RectTransform.Of(arrow).ZRotation = 180f;

        if (left)
        {
            UIAnims.Add(pad, AnimatorUpdateMode.Scaled,
                (TutorialController.IdleState, Bob()),
                (TutorialController.WaitState, UIAnims.PopIn(TutorialController.WaitState, 0.5f)));
        }
        hint.SetActive(false);
        return hint;
    }

    /// <summary>A slow swell and back, over and over.</summary>
    private static AnimationClip Bob()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 1.08f), new Keyframe(1.2f, 1f));
        return new AnimationClip(TutorialController.IdleState, 1.2f, loop: true)
            .AddTransformCurve("", TransformChannel.ScaleX, curve)
            .AddTransformCurve("", TransformChannel.ScaleY, curve);
    }
}
