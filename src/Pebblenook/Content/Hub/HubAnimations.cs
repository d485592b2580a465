using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Hub;

namespace Pebblenook.Content.Hub;

/// <summary>The hub's animator states: the locks' unlock, the pads' item drop, the shortcut tile's glow.</summary>
public static class HubAnimations
{
    public const string LockIdleState = "Locked";
    public const string UnlockState = "Unlock";
    public const string ShackleName = "Shackle";
    public const string KeyWaitState = "KeyWait";
    public const string KeyName = "Key";
    public const string LockBodyName = "Body";
    private const float KeyWaitTime = 1.2f;
    private const float KeyTurnTime = 0.9f;
    private const float UnlockTime = 1.1f;
    private const float DropTime = 0.6f;
    private const float GlowTime = 0.5f;

    /// <summary>The shackle springs open, the lock swells and pops away; its end event lets the pad open.</summary>
    public static AnimatorController Lock() =>
        new AnimatorController("HouseLock")
            .AddState(LockIdleState, new AnimationClip(LockIdleState, 1f, loop: true)
                .AddTransformCurve("", TransformChannel.ScaleX, AnimationCurve.Constant(0f, 1f, 1f))
                .AddTransformCurve("", TransformChannel.ScaleY, AnimationCurve.Constant(0f, 1f, 1f)))
            .AddState(UnlockState, new AnimationClip(UnlockState, UnlockTime)
                .AddTransformCurve(ShackleName, TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0f, 0.25f), new Keyframe(0.25f, 0.5f), new Keyframe(UnlockTime, 0.5f)))
                .AddTransformCurve(ShackleName, TransformChannel.EulerY,
                    new AnimationCurve(new Keyframe(0.2f, 0f), new Keyframe(0.45f, 160f), new Keyframe(UnlockTime, 160f)))
                .AddTransformCurve("", TransformChannel.ScaleX, Pop())
                .AddTransformCurve("", TransformChannel.ScaleY, Pop())
                .AddTransformCurve("", TransformChannel.EulerZ,
                    new AnimationCurve(new Keyframe(0.5f, 0f), new Keyframe(0.65f, -12f), new Keyframe(0.8f, 12f), new Keyframe(UnlockTime, 0f)))
                .AddEndEvent(nameof(HouseGenericUnlock.OnAnimComplete)));

    private static AnimationCurve Pop() =>
        new(new Keyframe(0f, 1f), new Keyframe(0.5f, 1f), new Keyframe(0.8f, 1.35f), new Keyframe(UnlockTime, 0f));

    /// <summary>
    /// The key lock: its key hovers by the keyhole, and each pass ends with the event that, once the
    /// lock is set up, goes on to the unlock; there the key slides in and turns, the shackle springs
    /// and the lock's body swells (not the lock, whose planks stand far off), and the end event sets off the flash.
    /// </summary>
    public static AnimatorController KeyLock() =>
        new AnimatorController("HouseKeyLock")
            .AddState(KeyWaitState, new AnimationClip(KeyWaitState, KeyWaitTime, loop: true)
                .AddTransformCurve(KeyName, TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(KeyWaitTime / 2f, 0.12f), new Keyframe(KeyWaitTime, 0f)))
                .AddEndEvent(nameof(HouseUnlockAnim.OnSetupComplete)))
            .AddState(HouseUnlockAnim.UnlockAnimState, new AnimationClip(HouseUnlockAnim.UnlockAnimState, KeyTurnTime)
                .AddTransformCurve(KeyName, TransformChannel.PositionX,
                    new AnimationCurve(new Keyframe(0f, -0.75f), new Keyframe(0.35f, -0.28f), new Keyframe(KeyTurnTime, -0.28f)))
                .AddTransformCurve(KeyName, TransformChannel.EulerX,
                    new AnimationCurve(new Keyframe(0.35f, 0f), new Keyframe(0.6f, 90f), new Keyframe(KeyTurnTime, 90f)))
                .AddTransformCurve(ShackleName, TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0.55f, 0.25f), new Keyframe(0.7f, 0.5f), new Keyframe(KeyTurnTime, 0.5f)))
                .AddTransformCurve(LockBodyName, TransformChannel.ScaleX, Swell())
                .AddTransformCurve(LockBodyName, TransformChannel.ScaleY, Swell())
                .AddEndEvent(nameof(HouseUnlockAnim.OnAnimComplete)));

    private static AnimationCurve Swell() =>
        new(new Keyframe(0f, 1f), new Keyframe(0.6f, 1f), new Keyframe(KeyTurnTime, 1.4f));

    /// <summary>The item's picture drops onto its pad with a bounce, and flies up when the pad opens.</summary>
    public static AnimatorController ItemDrop() =>
        new AnimatorController("PadItem")
            .AddState(WorldButtonTrigger.FallDownState, new AnimationClip(WorldButtonTrigger.FallDownState, DropTime)
                .AddTransformCurve("", TransformChannel.PositionY,
                    new AnimationCurve(new Keyframe(0f, 3f), new Keyframe(DropTime * 0.6f, 0f), new Keyframe(DropTime * 0.8f, 0.25f), new Keyframe(DropTime, 0f))))
            .AddState(WorldButtonTrigger.UpState, new AnimationClip(WorldButtonTrigger.UpState, DropTime)
                .AddTransformCurve("", TransformChannel.PositionY, AnimationCurve.EaseInOut(0f, 0f, DropTime, 2f))
                .AddTransformCurve("", TransformChannel.ScaleX, AnimationCurve.EaseInOut(0f, 1f, DropTime, 0f))
                .AddTransformCurve("", TransformChannel.ScaleY, AnimationCurve.EaseInOut(0f, 1f, DropTime, 0f)));

    /// <summary>The shortcut tile's glow: a steady throb while highlighted or counting, a flash when a countdown is cut short.</summary>
    public static AnimatorController Glow() =>
        new AnimatorController("ShortcutGlow")
            .AddState(UnlockConditionGround.InteractState, new AnimationClip(UnlockConditionGround.InteractState, GlowTime, loop: true)
                .AddTransformCurve("", TransformChannel.ScaleX, Throb(1.25f))
                .AddTransformCurve("", TransformChannel.ScaleY, Throb(1.25f)))
            .AddState(UnlockConditionGround.FlashState, new AnimationClip(UnlockConditionGround.FlashState, GlowTime * 2f, loop: true)
                .AddTransformCurve("", TransformChannel.ScaleX, Throb(1.1f))
                .AddTransformCurve("", TransformChannel.ScaleY, Throb(1.1f)));

    private static AnimationCurve Throb(float peak) =>
        new(new Keyframe(0f, 1f), new Keyframe(GlowTime * 0.5f, peak), new Keyframe(GlowTime, 1f));
}
