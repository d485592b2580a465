using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.UI.Challenge;

/// <summary>
/// The animations of a racer's bar on the results: as the bars start, the player's name jumps and
/// rocks while its plate glows; as a bar fills, its place bounces onto it, the first place higher,
/// rocking and flashing.
/// </summary>
public static class ScoreBarAnims
{
    private const float YouTextTime = 0.9f;
    private const float HighlightTime = 1.2f;
    private const float BounceTime = 0.4f;
    private const float BouncePeak = 1.3f;
    private const float WinnerBounceTime = 0.7f;

    /// <summary>The animators on the bar's name, its player's plate and its place.</summary>
    public static void Add(ScoreBar bar, SceneObject name, SceneObject highlight, SceneObject placement)
    {
        bar.ActivePlayerTextAnimator = UIAnims.Add(name, AnimatorUpdateMode.Scaled, (ScoreBar.YouTextState, YouText()));
        bar.ActivePlayerHighlightAnimator = UIAnims.Add(highlight, AnimatorUpdateMode.Scaled, (ScoreBar.HighlightState, Highlight()));
        UIAnims.Add(placement, AnimatorUpdateMode.Scaled,
            (ScoreBar.BounceState, UIAnims.Bounce(ScoreBar.BounceState, BounceTime, BouncePeak)),
            (ScoreBar.WinnerBounceState, WinnerBounce()));
    }

    /// <summary>Two jumps, stretched upwards, rocking from side to side.</summary>
    private static AnimationClip YouText()
    {
        const float t = YouTextTime;
        return Stretch(ScoreBar.YouTextState, [(0f, 1f, 1f), (0.2f * t, 1.25f, 1.4f), (0.45f * t, 0.95f, 0.9f), (0.65f * t, 1.1f, 1.2f), (t, 1f, 1f)])
            .AddTransformCurve("", TransformChannel.EulerZ, new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(0.2f * t, 8f), new Keyframe(0.45f * t, -8f), new Keyframe(0.65f * t, 4f), new Keyframe(t, 0f)));
    }

    /// <summary>The plate swells and lights up twice, the second time softer.</summary>
    private static AnimationClip Highlight()
    {
        const float t = HighlightTime;
        var glow = new Gradient(
            [new GradientColorKey(UIStyle.Sunny, 0f), new GradientColorKey(Color.White, 0.2f), new GradientColorKey(UIStyle.Sunny, 0.45f),
             new GradientColorKey(Color.Lerp(UIStyle.Sunny, Color.White, 0.6f), 0.65f), new GradientColorKey(UIStyle.Sunny, 1f)],
            [new GradientAlphaKey(1f, 0f)]);
        return Stretch(ScoreBar.HighlightState, [(0f, 1f, 1f), (0.2f * t, 1.05f, 1.3f), (0.45f * t, 1f, 1f), (0.65f * t, 1.03f, 1.15f), (t, 1f, 1f)])
            .AddColorGradient("", glow, (plate, colour) => plate.GetComponent<UIImage>()!.Color = colour);
    }

    /// <summary>A higher bounce than the other places', rocking, the text flashing to coral and back.</summary>
    private static AnimationClip WinnerBounce()
    {
        const float t = WinnerBounceTime;
        var flash = new Gradient(
            [new GradientColorKey(UIStyle.Ink, 0f), new GradientColorKey(UIStyle.CoralDeep, 0.25f), new GradientColorKey(UIStyle.Ink, 1f)],
            [new GradientAlphaKey(1f, 0f)]);
        return Stretch(ScoreBar.WinnerBounceState, [(0f, 1f, 1f), (0.3f * t, 1.6f, 1.6f), (0.55f * t, 0.9f, 0.9f), (0.75f * t, 1.15f, 1.15f), (t, 1f, 1f)])
            .AddTransformCurve("", TransformChannel.EulerZ, new AnimationCurve(
                new Keyframe(0f, 0f), new Keyframe(0.2f * t, -10f), new Keyframe(0.45f * t, 10f), new Keyframe(0.7f * t, -4f), new Keyframe(t, 0f)))
            .AddColorGradient("", flash, (label, colour) => label.GetComponent<UIText>()!.Color = colour);
    }

    /// <summary>The element's width and height through the keys (time, x, y); the clip lasts until the last key.</summary>
    private static AnimationClip Stretch(string name, (float Time, float X, float Y)[] keys) =>
        new AnimationClip(name, keys[^1].Time)
            .AddTransformCurve("", TransformChannel.ScaleX, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.X)).ToArray()))
            .AddTransformCurve("", TransformChannel.ScaleY, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.Y)).ToArray()));
}
