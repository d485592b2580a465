using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Level;

namespace Pebblenook.Content.Hazards;

/// <summary>
/// The hazards' animator states: timed spikes shoot up out of their plate and sink back (telling
/// their controller the moment they are out and the moment they are in), the furnace swells as it
/// spits, and the boss's fists bob at rest and clench as they fall.
/// </summary>
public static class HazardAnimations
{
    /// <summary>The timed spikes' moving points, under the spikes' object.</summary>
    public const string PointsPath = "Points";

    /// <summary>The furnace's drawn body, under the spawner's object.</summary>
    public const string FurnacePath = "Body";

    /// <summary>The drawn fist under a boss's hand.</summary>
    public const string FistPath = "Fist";

    private const string Rest = "Rest";
    private const string Idle = "Idle";

    /// <summary>Sunk, the points keep a sliver showing in the slots.</summary>
    private const float Sunk = 0.05f;
    private const float RiseTime = 0.08f;
    private const float OutUntil = 0.45f;

    /// <summary>
    /// At rest the points are sunk. Popping out, they rise, stay out for most of the clock's 0.4 s
    /// and sink, over and over when nothing drives them; drawing back sinks them at once.
    /// </summary>
    public static AnimatorController TimedSpikes() =>
        new AnimatorController("TimedSpikes")
            .AddState(Rest, new AnimationClip(Rest, 1f, loop: true)
                .AddTransformCurve(PointsPath, TransformChannel.ScaleY, AnimationCurve.Constant(0f, 1f, Sunk)))
            .AddState(TimedSpikeController.PopOutAnim, new AnimationClip(TimedSpikeController.PopOutAnim, 1.6f, loop: true)
                .AddTransformCurve(PointsPath, TransformChannel.ScaleY, new AnimationCurve(
                    new Keyframe(0f, Sunk), new Keyframe(RiseTime, 1f), new Keyframe(OutUntil, 1f),
                    new Keyframe(OutUntil + RiseTime, Sunk), new Keyframe(1.6f, Sunk)))
                .AddEvent(RiseTime, nameof(TimedSpikeController.SetAnimatorActive))
                .AddEvent(OutUntil + RiseTime, nameof(TimedSpikeController.Retract)))
            .AddState(TimedSpikeController.RetractAnim, new AnimationClip(TimedSpikeController.RetractAnim, RiseTime)
                .AddTransformCurve(PointsPath, TransformChannel.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(RiseTime, Sunk)))
                .AddEndEvent(nameof(TimedSpikeController.Retract)), nextState: Rest);

    /// <summary>The furnace squashes and swells over the shot's wind-up.</summary>
    public static AnimatorController Furnace(float shootAnimTime) =>
        new AnimatorController("FireballSpawner")
            .AddState(Idle, new AnimationClip(Idle, 1f, loop: true)
                .AddTransformCurve(FurnacePath, TransformChannel.ScaleX, AnimationCurve.Constant(0f, 1f, 1f))
                .AddTransformCurve(FurnacePath, TransformChannel.ScaleY, AnimationCurve.Constant(0f, 1f, 1f)))
            .AddState(FireballSpawner.ShootAnim, new AnimationClip(FireballSpawner.ShootAnim, shootAnimTime)
                .AddTransformCurve(FurnacePath, TransformChannel.ScaleX, new AnimationCurve(
                    new Keyframe(0f, 1f), new Keyframe(shootAnimTime * 0.7f, 0.88f), new Keyframe(shootAnimTime, 1.12f)))
                .AddTransformCurve(FurnacePath, TransformChannel.ScaleY, new AnimationCurve(
                    new Keyframe(0f, 1f), new Keyframe(shootAnimTime * 0.7f, 1.1f), new Keyframe(shootAnimTime, 0.9f))), nextState: Idle);

    /// <summary>A boss's fist bobs at rest and clenches shut as it falls.</summary>
    public static AnimatorController BossHand(float phase) =>
        new AnimatorController("BossHand")
            .AddState(SpikeyBoss.IdleAnim, new AnimationClip(SpikeyBoss.IdleAnim, 1.6f, loop: true)
                .AddTransformCurve(FistPath, TransformChannel.PositionY, new AnimationCurve(
                    new Keyframe(0f, 0.08f * phase), new Keyframe(0.8f, 0.08f * (1f - phase)), new Keyframe(1.6f, 0.08f * phase)))
                .AddTransformCurve(FistPath, TransformChannel.ScaleX, AnimationCurve.Constant(0f, 1.6f, 1f))
                .AddTransformCurve(FistPath, TransformChannel.ScaleY, AnimationCurve.Constant(0f, 1.6f, 1f)))
            .AddState(SpikeyBoss.CloseAnim, new AnimationClip(SpikeyBoss.CloseAnim, 0.25f)
                .AddTransformCurve(FistPath, TransformChannel.PositionY, AnimationCurve.Constant(0f, 0.25f, 0f))
                .AddTransformCurve(FistPath, TransformChannel.ScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 0.8f)))
                .AddTransformCurve(FistPath, TransformChannel.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.15f))));
}
