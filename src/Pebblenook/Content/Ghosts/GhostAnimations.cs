using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Level;

namespace Pebblenook.Content.Ghosts;

/// <summary>
/// The ghosts' animator states: the body bobs while it floats and swells flat as it bursts; each
/// hand bobs at rest and clenches once it is close to the player.
/// </summary>
public static class GhostAnimations
{
    /// <summary>The node under the model that bobs, holding the body and the face.</summary>
    public const string BobPath = "Bob";

    /// <summary>The drawn part of a hand, under the object that moves it.</summary>
    public const string PalmPath = "Palm";

    private const string Grab = "Grab";

    /// <summary>From this closeness on the hand clenches.</summary>
    private const float GrabCloseness = 0.5f;

    public static AnimatorController Body() =>
        new AnimatorController("Ghost")
            .AddState(GhostController.IdleAnim, new AnimationClip(GhostController.IdleAnim, 1.4f, loop: true)
                .AddTransformCurve(BobPath, TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.7f, 0.07f), new Keyframe(1.4f, 0f)))
                // A burst leaves the body flattened; floating again puts it back in shape.
                .AddTransformCurve(BobPath, TransformChannel.ScaleX, AnimationCurve.Constant(0f, 1.4f, 1f))
                .AddTransformCurve(BobPath, TransformChannel.ScaleY, AnimationCurve.Constant(0f, 1.4f, 1f)))
            .AddState(GhostController.ExplodeAnim, new AnimationClip(GhostController.ExplodeAnim, 0.4f)
                .AddTransformCurve(BobPath, TransformChannel.ScaleX, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 1.4f)))
                .AddTransformCurve(BobPath, TransformChannel.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.4f, 0.6f))));

    /// <summary>A hand's states, its bob starting <paramref name="phase"/> seconds in so the two hands never bob together.</summary>
    public static AnimatorController Hand(float phase)
    {
        var controller = new AnimatorController("GhostHand")
            .AddFloat(GhostHands.HandStretchName)
            .AddState(GhostHands.HandIdleAnimName, new AnimationClip(GhostHands.HandIdleAnimName, 1.2f, loop: true)
                .AddTransformCurve(PalmPath, TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0f, 0.04f * phase), new Keyframe(0.6f, 0.04f * (1f - phase)), new Keyframe(1.2f, 0.04f * phase))))
            .AddState(Grab, new AnimationClip(Grab, 0.3f, loop: true)
                .AddTransformCurve(PalmPath, TransformChannel.ScaleX, Clench())
                .AddTransformCurve(PalmPath, TransformChannel.ScaleY, Clench()));
        controller.AddTransition(GhostHands.HandIdleAnimName, Grab, AnimatorCondition.Greater(GhostHands.HandStretchName, GrabCloseness));
        controller.AddTransition(Grab, GhostHands.HandIdleAnimName, AnimatorCondition.Less(GhostHands.HandStretchName, GrabCloseness));
        return controller;
    }

    private static AnimationCurve Clench() => new(new Keyframe(0f, 1f), new Keyframe(0.15f, 0.75f), new Keyframe(0.3f, 1f));
}
