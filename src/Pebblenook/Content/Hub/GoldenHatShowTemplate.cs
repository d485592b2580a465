/*
 * Builds the object that plays the golden hat's show. Build makes a target and a burst child under
 * the names that the curves in Show address, then adds the animator and a GoldenHatUnlockAnim,
 * which is given the target's transform. The clip's events name that component's methods:
 * SwapMaterials at SwapTime and OnAnimationComplete at the end.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Hats;

namespace Pebblenook.Content.Hub;

/// <summary>
/// The golden hat's show: the hat rises over the player and grows, spins, turns golden in a
/// burst of light halfway through the spin, and settles back down; then it is handed back.
/// </summary>
public static class GoldenHatShowTemplate
{
    public const string TargetName = "Target";
    public const string BurstName = "Burst";
    /// <summary>
    /// Halfway through the spin, which runs from 0.5 to 1.7; move it if those keys move.
    /// </summary>
    public const float SwapTime = 1.1f;
    /// <summary>
    /// The hat is back down at 2.5, which leaves 0.1 of rest before the end event.
    /// </summary>
    public const float Length = 2.6f;

    public static SceneObject Build(Transform templates)
    {
        var show = SceneParts.Root("GoldenHatShow", templates);
        var target = SceneParts.Child(show, TargetName, Vector3.Zero);
        var burst = SceneParts.Child(show, BurstName, new Vector3(0f, 2.2f, 0.3f));
        SceneParts.Visual(burst, "Rays", HouseArt.Sparkle(), Vector3.Zero, ShaderKind.Lit);
        // Flat on x and y, the rays stay unseen until the burst curve opens them; z has no curve,
        // so it must be 1 here.
        burst.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        show.AddComponent<Animator>().Controller = Show();
        show.AddComponent<GoldenHatUnlockAnim>().TargetTransform = target.Transform;
        return show;
    }

    private static AnimatorController Show()
    {
        var grow = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 2.4f), new Keyframe(2.1f, 2.4f), new Keyframe(2.5f, 1f));
        // The rays open from 1.05 to 1.25, around the swap at 1.1, and are gone by 1.7, as the
        // spin ends.
        var burst = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(SwapTime - 0.05f, 0f), new Keyframe(SwapTime + 0.15f, 2.2f), new Keyframe(SwapTime + 0.6f, 0f));
        return new AnimatorController("GoldenHatShow")
            .AddState("Show", new AnimationClip("Show", Length)
                .AddTransformCurve(TargetName, TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.6f, 2.2f), new Keyframe(2.1f, 2.2f), new Keyframe(2.5f, 0.6f)))
                .AddTransformCurve(TargetName, TransformChannel.ScaleX, grow)
                .AddTransformCurve(TargetName, TransformChannel.ScaleY, grow)
                .AddTransformCurve(TargetName, TransformChannel.ScaleZ, grow)
                .AddTransformCurve(TargetName, TransformChannel.EulerY,
                    new AnimationCurve(new Keyframe(0.5f, 0f), new Keyframe(1.7f, 720f), new Keyframe(Length, 720f)))
                .AddTransformCurve(BurstName, TransformChannel.ScaleX, burst)
                .AddTransformCurve(BurstName, TransformChannel.ScaleY, burst)
                .AddEvent(SwapTime, nameof(GoldenHatUnlockAnim.SwapMaterials))
                .AddEndEvent(nameof(GoldenHatUnlockAnim.OnAnimationComplete)));
    }
}
