using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Level.Mechanics;
using Pebblenook.Player;

namespace Pebblenook.Content.Mechanics;

/// <summary>
/// The animator states of the level mechanics: the code lock's slots, which tint and pulse as the
/// sequence is stepped (they key only the slot's colour and scale: the lock places the slots
/// itself, every frame); the turning arrow, whose push turns round with its arrow; and the sleepy
/// faces of moving ground.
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

    /// <summary>The turning arrow's state: it rests, spins round, rests the other way and spins back.</summary>
    public const string TurnState = "Turn";

    /// <summary>A turning arrow rests this long each way before it spins round.</summary>
    public const float TurnRest = 1.3f;
    public const float TurnSpin = 0.2f;

    /// <summary>The looks of a sleepy face: a quick blink, and eyes wide open for good once its ground moves.</summary>
    public const string AwakeState = "Awake";

    /// <summary>
    /// The arrow (the child "Arrow") spins half a turn about the view's axis each time it turns, and
    /// the push is turned round as each spin ends; the pass takes both ways, so it starts over as it began.
    /// </summary>
    public static AnimatorController TurningArrow()
    {
        var half = TurnRest + TurnSpin;
        return new AnimatorController("TurningArrow")
            .AddState(TurnState, new AnimationClip(TurnState, 2f * half, loop: true)
                .AddTransformCurve("Arrow", TransformChannel.EulerZ, new AnimationCurve(
                    new Keyframe(0f, 0f), new Keyframe(TurnRest, 0f), new Keyframe(half, 180f), new Keyframe(half + TurnRest, 180f), new Keyframe(2f * half, 360f)))
                .AddEvent(half, nameof(ForcedMoveTrigger.Invert))
                .AddEndEvent(nameof(ForcedMoveTrigger.Invert)));
    }

    public static AnimatorController SleepyFace(string eyesPath) =>
        new AnimatorController("SleepyFace")
            .AddState(BlinkController.BlinkState, new AnimationClip(BlinkController.BlinkState, 0.2f)
                .AddTransformCurve(eyesPath, TransformChannel.ScaleY,
                    new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.08f, 0.1f), new Keyframe(0.2f, 1f))))
            .AddState(AwakeState, new AnimationClip(AwakeState, 0.25f)
                .AddTransformCurve(eyesPath, TransformChannel.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.25f, 2.2f))
                .AddTransformCurve(eyesPath, TransformChannel.ScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.25f, 1.15f)));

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
