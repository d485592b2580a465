using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;

namespace Pebblenook.Player;

/// <summary>
/// The character's animator states. The body rolls a quarter turn per step with a little hop and
/// keeps the end pose until the next move; a blocked move bumps against the edge and settles back.
/// The face blinks, squints after a heavy landing and pops its crossed eyes on death.
/// </summary>
public static class PlayerAnimations
{
    public const string Idle = "Idle";
    public const string MoveLeft = "Move Left";
    public const string MoveRight = "Move Right";
    public const string MoveLeftBlocked = "Move Left Blocked";
    public const string MoveRightBlocked = "Move Right Blocked";

    /// <summary>The rolled node under the animated object, holding the body and the face.</summary>
    public const string RollPath = "Roll";

    private const float RollAngle = 90f;
    private const float HopHeight = 0.1f;
    private const float BumpAngle = 14f;
    private const float BumpDistance = 0.1f;
    private const float BumpTime = 0.24f;

    /// <summary>The body's states for a step of <paramref name="stepTime"/> seconds; the animator's speed follows later changes of the step time.</summary>
    public static AnimatorController Body(float stepTime, float rollHeight) =>
        new AnimatorController("Player")
            .AddState(Idle, new AnimationClip(Idle, stepTime))
            .AddState(MoveLeft, Roll(MoveLeft, stepTime, rollHeight, 1f))
            .AddState(MoveRight, Roll(MoveRight, stepTime, rollHeight, -1f))
            .AddState(MoveLeftBlocked, Bump(MoveLeftBlocked, -1f))
            .AddState(MoveRightBlocked, Bump(MoveRightBlocked, 1f));

    /// <summary>The face's states; paths are the face's "Eyes" and "DeadEyes" children.</summary>
    public static AnimatorController Face() =>
        new AnimatorController("Face")
            .AddState(FaceController.DefaultAnim, new AnimationClip(FaceController.DefaultAnim, 0.05f)
                .AddTransformCurve(PlayerLook.EyesName, TransformChannel.ScaleY, AnimationCurve.Constant(0f, 0.05f, 1f)))
            .AddState(FaceController.BlinkAnim, new AnimationClip(FaceController.BlinkAnim, 0.16f)
                .AddTransformCurve(PlayerLook.EyesName, TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.06f, 0.1f), new Keyframe(0.16f, 1f))))
            .AddState(FaceController.LandAnim, new AnimationClip(FaceController.LandAnim, 0.5f)
                .AddTransformCurve(PlayerLook.EyesName, TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.05f, 0.3f), new Keyframe(0.3f, 0.3f), new Keyframe(0.5f, 1f))))
            .AddState(FaceController.DeathAnim, new AnimationClip(FaceController.DeathAnim, 0.22f)
                .AddTransformCurve(PlayerLook.DeadEyesName, TransformChannel.ScaleX, Pop())
                .AddTransformCurve(PlayerLook.DeadEyesName, TransformChannel.ScaleY, Pop()))
            .AddState(FaceController.RabbitSurprisedAnim, new AnimationClip(FaceController.RabbitSurprisedAnim, 0.6f)
                .AddTransformCurve(PlayerLook.EyesName, TransformChannel.ScaleX, Surprise())
                .AddTransformCurve(PlayerLook.EyesName, TransformChannel.ScaleY, Surprise()));

    /// <summary>
    /// A quarter roll (anticlockwise for <paramref name="sign"/> 1, a left step) along the step's
    /// easing, hopping over the corners; the backpack shows on the side the player leaves.
    /// </summary>
    private static AnimationClip Roll(string name, float stepTime, float rollHeight, float sign)
    {
        // The step curve starts at 2.2 units of progress per unit of time.
        var startRate = 2.2f * RollAngle / stepTime;
        return new AnimationClip(name, stepTime)
            .AddTransformCurve(BackpackRig.Name, TransformChannel.PositionX, AnimationCurve.Constant(0f, stepTime, sign * BackpackRig.SideOffset))
            .AddTransformCurve(RollPath, TransformChannel.EulerZ,
                new AnimationCurve(new Keyframe(0f, 0f, 0f, sign * startRate), new Keyframe(stepTime, sign * RollAngle)))
            .AddTransformCurve(RollPath, TransformChannel.PositionY,
                new AnimationCurve(new Keyframe(0f, rollHeight), new Keyframe(stepTime * 0.4f, rollHeight + HopHeight), new Keyframe(stepTime, rollHeight)));
    }

    /// <summary>A lean and nudge towards the edge (<paramref name="side"/> −1 left, 1 right) and back.</summary>
    private static AnimationClip Bump(string name, float side) =>
        new AnimationClip(name, BumpTime)
            .AddTransformCurve(RollPath, TransformChannel.EulerZ,
                new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(BumpTime * 0.35f, -side * BumpAngle), new Keyframe(BumpTime, 0f)))
            .AddTransformCurve(RollPath, TransformChannel.PositionX,
                new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(BumpTime * 0.35f, side * BumpDistance), new Keyframe(BumpTime, 0f)));

    /// <summary>Eyes that open wide at once and take their time to settle.</summary>
    private static AnimationCurve Surprise() =>
        new(new Keyframe(0f, 1f), new Keyframe(0.08f, 1.45f), new Keyframe(0.4f, 1.35f), new Keyframe(0.6f, 1f));

    private static AnimationCurve Pop() =>
        new(new Keyframe(0f, 0f), new Keyframe(0.12f, 1.25f), new Keyframe(0.22f, 1f));
}
