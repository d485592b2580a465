using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Level;
using Pebblenook.Player;

namespace Pebblenook.Content.Animals;

/// <summary>
/// The animals' animator states: each step is a hop with a lean into it, a blocked move a small
/// bounce on the spot; the startled mark pops up, wobbles and fades away.
/// </summary>
public static class AnimalAnimations
{
    /// <summary>The hopping node under the animated object, holding the body.</summary>
    public const string HopPath = "Hop";

    private const float HopHeight = 0.28f;
    private const float LeanAngle = 12f;
    private const float BumpTime = 0.2f;
    private const float MarkTime = 1.2f;

    public static AnimatorController Body(float stepTime) =>
        new AnimatorController("Animal")
            .AddState(PlayerAnimations.Idle, new AnimationClip(PlayerAnimations.Idle, stepTime))
            .AddState(PlayerAnimations.MoveLeft, Hop(PlayerAnimations.MoveLeft, stepTime, 1f))
            .AddState(PlayerAnimations.MoveRight, Hop(PlayerAnimations.MoveRight, stepTime, -1f))
            .AddState(PlayerAnimations.MoveLeftBlocked, Bump(PlayerAnimations.MoveLeftBlocked))
            .AddState(PlayerAnimations.MoveRightBlocked, Bump(PlayerAnimations.MoveRightBlocked));

    /// <summary>The mark over a startled animal; it hides itself by shrinking away at the end.</summary>
    public static AnimatorController Exclamation() =>
        new AnimatorController("Exclamation")
            .AddState(LootPinata.ExclamationAnim, new AnimationClip(LootPinata.ExclamationAnim, MarkTime)
                .AddTransformCurve("", TransformChannel.ScaleX, Pop())
                .AddTransformCurve("", TransformChannel.ScaleY, Pop())
                .AddTransformCurve("", TransformChannel.EulerZ,
                    new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 14f), new Keyframe(0.35f, -10f), new Keyframe(0.5f, 0f))));

    private static AnimationClip Hop(string name, float stepTime, float lean) =>
        new AnimationClip(name, stepTime)
            .AddTransformCurve(HopPath, TransformChannel.PositionY,
                new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(stepTime * 0.45f, HopHeight), new Keyframe(stepTime, 0f)))
            .AddTransformCurve(HopPath, TransformChannel.EulerZ,
                new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(stepTime * 0.3f, lean * LeanAngle), new Keyframe(stepTime, 0f)));

    private static AnimationClip Bump(string name) =>
        new AnimationClip(name, BumpTime)
            .AddTransformCurve(HopPath, TransformChannel.PositionY,
                new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(BumpTime * 0.4f, HopHeight * 0.35f), new Keyframe(BumpTime, 0f)));

    private static AnimationCurve Pop() =>
        new(new Keyframe(0f, 0f), new Keyframe(0.12f, 1.3f), new Keyframe(0.25f, 1f), new Keyframe(MarkTime - 0.2f, 1f), new Keyframe(MarkTime, 0f));
}
