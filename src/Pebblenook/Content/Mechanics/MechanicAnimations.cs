using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level.Mechanics;

namespace Pebblenook.Content.Mechanics;

/// <summary>
/// The animator states of the code lock's slots, which tint and pulse as the sequence is stepped.
/// They key only the slot's colour and scale: the lock places the slots itself, every frame.
/// </summary>
public static class MechanicAnimations
{
    public static Color SlotIdle { get; } = Color.FromHex("#5a5470");
    public static Color SlotActive { get; } = Color.FromHex("#ffb627");
    public static Color SlotSuccess { get; } = Color.FromHex("#4fd17a");
    public static Color SlotFailure { get; } = Color.FromHex("#ef4b5c");
    public static Color SlotOff { get; } = Color.FromHex("#2e2a3a");

    private const float PulseTime = 0.8f;
    private const float PopTime = 0.25f;
    private const float FlashTime = 0.6f;

    /// <summary>A slot no step has reached yet rests in its own colour.</summary>
    public const string SlotIdleState = "Idle";

    /// <summary>A slot's states: the one awaiting a step pulses bright, a right one pops green, a wrong one flashes red, the rest go dark.</summary>
    public static AnimatorController Slot() =>
        new AnimatorController("CodeSlot")
            .AddState(SlotIdleState, new AnimationClip(SlotIdleState, PopTime)
                .AddColorGradient("", Gradient.TwoColor(SlotIdle, SlotIdle), Tint))
            .AddState(DirectionInputTrigger.ActiveState, new AnimationClip(DirectionInputTrigger.ActiveState, PulseTime, loop: true)
                .AddColorGradient("", Gradient.TwoColor(SlotActive, SlotActive), Tint)
                .AddTransformCurve("", TransformChannel.ScaleX, Pulse())
                .AddTransformCurve("", TransformChannel.ScaleY, Pulse()))
            .AddState(DirectionInputTrigger.SuccessState, new AnimationClip(DirectionInputTrigger.SuccessState, PopTime)
                .AddColorGradient("", Gradient.TwoColor(Color.White, SlotSuccess), Tint)
                .AddTransformCurve("", TransformChannel.ScaleX, Pop())
                .AddTransformCurve("", TransformChannel.ScaleY, Pop()))
            .AddState(DirectionInputTrigger.FailureState, new AnimationClip(DirectionInputTrigger.FailureState, FlashTime)
                .AddColorGradient("", new Gradient(
                    [new GradientColorKey(SlotFailure, 0f), new GradientColorKey(Color.White, 0.2f), new GradientColorKey(SlotFailure, 0.4f),
                        new GradientColorKey(Color.White, 0.6f), new GradientColorKey(SlotFailure, 0.8f)],
                    [new GradientAlphaKey(1f, 0f)]), Tint)
                .AddTransformCurve("", TransformChannel.ScaleX, Pop())
                .AddTransformCurve("", TransformChannel.ScaleY, Pop()))
            .AddState(DirectionInputTrigger.TurnOffState, new AnimationClip(DirectionInputTrigger.TurnOffState, PopTime)
                .AddColorGradient("", Gradient.TwoColor(SlotIdle, SlotOff), Tint)
                .AddTransformCurve("", TransformChannel.ScaleX, AnimationCurve.Constant(0f, PopTime, 1f))
                .AddTransformCurve("", TransformChannel.ScaleY, AnimationCurve.Constant(0f, PopTime, 1f)));

    /// <summary>The tint goes on the slot's own renderer, over its white mesh.</summary>
    private static void Tint(SceneObject slot, Color colour)
    {
        if (slot.GetComponent<MeshRenderer>() is not { } renderer) return;
        renderer.PropertyBlock ??= new MaterialPropertyBlock();
        renderer.PropertyBlock.SetColor(Shaders.ColorProperty, colour);
    }

    private static AnimationCurve Pulse() =>
        new(new Keyframe(0f, 1f), new Keyframe(PulseTime * 0.5f, 1.15f), new Keyframe(PulseTime, 1f));

    private static AnimationCurve Pop() =>
        new(new Keyframe(0f, 0.8f), new Keyframe(PopTime * 0.5f, 1.25f), new Keyframe(PopTime, 1f));
}
