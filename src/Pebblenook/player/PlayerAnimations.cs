using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The character's animator states. The body rolls a quarter turn per step with a little hop and
/// keeps the end pose until the next move; a blocked move bumps against the edge and settles back.
/// The face blinks, squints after a heavy landing and pops its crossed eyes on death.
/// </summary>
public static class PlayerAnimations
{
    public const string IDLE = "Idle";
    public const string MOVE_LEFT = "Move Left";
    public const string MOVE_RIGHT = "Move Right";
    public const string MOVE_LEFT_BLOCKED = "Move Left Blocked";
    public const string MOVE_RIGHT_BLOCKED = "Move Right Blocked";

    /// <summary>The rolled node under the animated object, holding the body and the face.</summary>
    public const string ROLL_PATH = "Roll";

    private const float ROLL_ANGLE = 90f;
    private const float HOP_HEIGHT = 0.1f;
    private const float BUMP_ANGLE = 14f;
    private const float BUMP_DISTANCE = 0.1f;
    private const float BUMP_TIME = 0.24f;

    /// <summary>The body's states for a step of <paramref name="stepTime"/> seconds; the animator's speed follows later changes of the step time.</summary>
    public static AnimatorController Body(float stepTime, float rollHeight) =>
        new AnimatorController("Player")
            .AddState(IDLE, new AnimationClip(IDLE, stepTime))
            .AddState(MOVE_LEFT, Roll(MOVE_LEFT, stepTime, rollHeight, 1f))
            .AddState(MOVE_RIGHT, Roll(MOVE_RIGHT, stepTime, rollHeight, -1f))
            .AddState(MOVE_LEFT_BLOCKED, Bump(MOVE_LEFT_BLOCKED, -1f))
            .AddState(MOVE_RIGHT_BLOCKED, Bump(MOVE_RIGHT_BLOCKED, 1f));

    /// <summary>The face's states; paths are the face's "Eyes" and "DeadEyes" children.</summary>
    public static AnimatorController Face() =>
        new AnimatorController("Face")
            .AddState(FaceController.DEFAULT_ANIM, new AnimationClip(FaceController.DEFAULT_ANIM, 0.05f)
                .AddTransformCurve(PlayerLook.EYES, TransformChannel.ScaleY, AnimationCurve.Constant(0f, 0.05f, 1f)))
            .AddState(FaceController.BLINK_ANIM, new AnimationClip(FaceController.BLINK_ANIM, 0.16f)
                .AddTransformCurve(PlayerLook.EYES, TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.06f, 0.1f), new Keyframe(0.16f, 1f))))
            .AddState(FaceController.LAND_ANIM, new AnimationClip(FaceController.LAND_ANIM, 0.5f)
                .AddTransformCurve(PlayerLook.EYES, TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.05f, 0.3f), new Keyframe(0.3f, 0.3f), new Keyframe(0.5f, 1f))))
            .AddState(FaceController.DEATH_ANIM, new AnimationClip(FaceController.DEATH_ANIM, 0.22f)
                .AddTransformCurve(PlayerLook.DEAD_EYES, TransformChannel.ScaleX, Pop())
                .AddTransformCurve(PlayerLook.DEAD_EYES, TransformChannel.ScaleY, Pop()));

    /// <summary>A quarter roll (anticlockwise for <paramref name="sign"/> 1) along the step's easing, hopping over the corners.</summary>
    private static AnimationClip Roll(string name, float stepTime, float rollHeight, float sign)
    {
        // The step curve starts at 2.2 units of progress per unit of time.
        var startRate = 2.2f * ROLL_ANGLE / stepTime;
        return new AnimationClip(name, stepTime)
            .AddTransformCurve(ROLL_PATH, TransformChannel.EulerZ,
                new AnimationCurve(new Keyframe(0f, 0f, 0f, sign * startRate), new Keyframe(stepTime, sign * ROLL_ANGLE)))
            .AddTransformCurve(ROLL_PATH, TransformChannel.PositionY,
                new AnimationCurve(new Keyframe(0f, rollHeight), new Keyframe(stepTime * 0.4f, rollHeight + HOP_HEIGHT), new Keyframe(stepTime, rollHeight)));
    }

    /// <summary>A lean and nudge towards the edge (<paramref name="side"/> −1 left, 1 right) and back.</summary>
    private static AnimationClip Bump(string name, float side) =>
        new AnimationClip(name, BUMP_TIME)
            .AddTransformCurve(ROLL_PATH, TransformChannel.EulerZ,
                new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(BUMP_TIME * 0.35f, -side * BUMP_ANGLE), new Keyframe(BUMP_TIME, 0f)))
            .AddTransformCurve(ROLL_PATH, TransformChannel.PositionX,
                new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(BUMP_TIME * 0.35f, side * BUMP_DISTANCE), new Keyframe(BUMP_TIME, 0f)));

    private static AnimationCurve Pop() =>
        new(new Keyframe(0f, 0f), new Keyframe(0.12f, 1.25f), new Keyframe(0.22f, 1f));
}
