using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Player;

/// <summary>
/// The character's designer curves, each over normalised time 0..1. Steps are quick off the mark
/// and settle softly; a one-row drop holds its height until the body clears the ledge, then falls
/// with gravity's ease-in and lands before the step ends, so it reads as a snappy hop down.
/// Curves do not change once made, so every character shares these.
/// </summary>
public static class PlayerCurves
{
    /// <summary>Horizontal progress of a step: 2.2t − 1.4t² + 0.2t³, steep at first, flat at the end, never past 1.</summary>
    public static AnimationCurve Step { get; } = new(new Keyframe(0f, 0f, 0f, 2.2f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Height of a step up: up on the ledge in the first half, while the body is still beside it.</summary>
    public static AnimationCurve StepUp { get; } = new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.55f, 1f, 0f, 0f), new Keyframe(1f, 1f));

    /// <summary>Height of a step down one row: a brief hold over the edge, then a falling ease-in that lands at 0.8.</summary>
    public static AnimationCurve StepDown { get; } = new(
        new Keyframe(0f, 0f, 0f, 0f),
        new Keyframe(0.35f, 0.06f, 0.5f, 0.5f),
        new Keyframe(0.8f, 1f, 3.4f, 0f),
        new Keyframe(1f, 1f));

    /// <summary>A bounce pushes hardest at once and lets go over its time.</summary>
    public static AnimationCurve Bounce { get; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);

    /// <summary>The landing indicators fade in.</summary>
    public static AnimationCurve IndicatorFadeIn { get; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Then they breathe between full and a little under half.</summary>
    public static AnimationCurve IndicatorFlash { get; } = AnimationCurve.EaseInOut(0f, 1f, 1f, 0.45f);

    /// <summary>The kill flash's ring grows quickly from half size and slows as it fades.</summary>
    public static AnimationCurve DeathScale { get; } = new(new Keyframe(0f, 0.5f, 0f, 6f), new Keyframe(1f, 2.6f, 0f, 0f));

    /// <summary>The kill flash: white, then hot orange, gone to red.</summary>
    public static Gradient DeathColours() => new(
        [new GradientColorKey(Color.White, 0f), new GradientColorKey(new Color(1f, 0.62f, 0.2f), 0.35f), new GradientColorKey(new Color(0.95f, 0.2f, 0.25f), 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.4f), new GradientAlphaKey(0f, 1f)]);
}
