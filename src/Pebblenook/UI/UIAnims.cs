using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;

namespace Pebblenook.UI;

/// <summary>
/// The small scale animations of the interface, authored as clips: a bounce, a pop into view, a
/// flash that settles and a shrink out of view. Each controller starts in a still state that keys
/// nothing, so an element keeps its scale until a state is played.
/// </summary>
public static class UIAnims
{
    public const string Still = "Still";

    /// <summary>A controller of the named states on the element itself, with the still state first.</summary>
    public static Animator Add(SceneObject target, AnimatorUpdateMode mode, params (string State, AnimationClip Clip)[] states)
    {
        var controller = new AnimatorController(target.Name).AddState(Still, new AnimationClip(Still, 0.1f));
        foreach (var (state, clip) in states) controller.AddState(state, clip);
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UpdateMode = mode;
        return animator;
    }

    /// <summary>Up to a little over full size and back.</summary>
    public static AnimationClip Bounce(string name, float length = 0.3f, float peak = 1.15f) =>
        Scale(name, new Keyframe(0f, 1f), new Keyframe(length * 0.4f, peak), new Keyframe(length, 1f));

    /// <summary>From nothing, past full size, to full size.</summary>
    public static AnimationClip PopIn(string name, float length = 0.35f) =>
        Scale(name, new Keyframe(0f, 0f), new Keyframe(length * 0.65f, 1.15f), new Keyframe(length, 1f));

    /// <summary>Big at once, settling to full size.</summary>
    public static AnimationClip Flash(string name, float length = 0.35f, float start = 1.45f) =>
        Scale(name, new Keyframe(0f, start), new Keyframe(length, 1f));

    /// <summary>From full size to nothing.</summary>
    public static AnimationClip Shrink(string name, float length = 0.25f) =>
        Scale(name, new Keyframe(0f, 1f), new Keyframe(length, 0f));

    /// <summary>A rock from side to side by up to the angle in degrees, back upright at the end; looping, it rocks on.</summary>
    public static AnimationClip Wriggle(string name, float length, float angle, bool loop = false) =>
        new AnimationClip(name, length, loop).AddTransformCurve("", TransformChannel.EulerZ, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(length * 0.25f, angle), new Keyframe(length * 0.75f, -angle), new Keyframe(length, 0f)));

    /// <summary>Upright at full size: the rest after a wriggle or a bounce.</summary>
    public static AnimationClip Rest(string name) =>
        Scale(name, new Keyframe(0f, 1f), new Keyframe(0.1f, 1f)).AddTransformCurve("", TransformChannel.EulerZ, AnimationCurve.Constant(0f, 0.1f, 0f));

    /// <summary>The element's scale through the keys, the clip as long as the last key is late.</summary>
    public static AnimationClip Scale(string name, params Keyframe[] keys)
    {
        var curve = new AnimationCurve(keys);
        return new AnimationClip(name, keys[^1].Time)
            .AddTransformCurve("", TransformChannel.ScaleX, curve)
            .AddTransformCurve("", TransformChannel.ScaleY, curve);
    }
}
