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
    public const string SpringCoilName = "Coil";
    public const string SpringPadName = "Pad";
    public const string SpringImpactName = "Impact";

    /// <summary>The spring strikes the player this far into its launch, and is back at rest this long after.</summary>
    public const float SpringHitTime = 0.25f;
    private const float SpringLaunchTime = 0.35f;
    private const float SpringReturnTime = 0.4f;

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

    /// <summary>
    /// The spring over a shortcut's tile: at rest its pad hangs over the player's head; launching, it
    /// winds up and strikes down (its hit event, which throws the player down through the tile), its
    /// impact star popping, then it springs back.
    /// </summary>
    public static AnimatorController Spring() =>
        new AnimatorController("ShortcutSpring")
            .AddState(UnlockConditionGround.IdleUpState, SpringPose(UnlockConditionGround.IdleUpState, 0.1f, (0f, 1f), (0.1f, 1f)))
            .AddState(UnlockConditionGround.LaunchState, SpringPose(UnlockConditionGround.LaunchState, SpringLaunchTime,
                    (0f, 1f), (0.12f, 0.45f), (SpringHitTime, 2.3f), (SpringLaunchTime, 2.2f))
                .AddTransformCurve(SpringImpactName, TransformChannel.ScaleX, ImpactPop())
                .AddTransformCurve(SpringImpactName, TransformChannel.ScaleY, ImpactPop())
                .AddEvent(SpringHitTime, nameof(SpringAnimatorController.Hit)))
            .AddState(UnlockConditionGround.HitState, SpringPose(UnlockConditionGround.HitState, SpringReturnTime,
                    (0f, 2.2f), (0.2f, 0.8f), (0.3f, 1.1f), (SpringReturnTime, 1f))
                .AddTransformCurve(SpringImpactName, TransformChannel.ScaleX, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0f))
                .AddTransformCurve(SpringImpactName, TransformChannel.ScaleY, AnimationCurve.EaseInOut(0f, 1f, 0.2f, 0f)));

    /// <summary>A clip of the coil's stretch over time, the pad keeping to the coil's lower end.</summary>
    private static AnimationClip SpringPose(string name, float length, params (float Time, float Stretch)[] keys) =>
        new AnimationClip(name, length)
            .AddTransformCurve(SpringCoilName, TransformChannel.ScaleY, new AnimationCurve(keys.Select(k => new Keyframe(k.Time, k.Stretch)).ToArray()))
            .AddTransformCurve(SpringPadName, TransformChannel.PositionY,
                new AnimationCurve(keys.Select(k => new Keyframe(k.Time, SpringPadY(k.Stretch))).ToArray()));

    /// <summary>Where the pad hangs under a coil stretched so far.</summary>
    public static float SpringPadY(float stretch) => -HouseArt.SpringCoilLength * stretch - 0.05f;

    private static AnimationCurve ImpactPop() =>
        new(new Keyframe(0f, 0f), new Keyframe(SpringHitTime - 0.01f, 0f), new Keyframe(SpringHitTime + 0.05f, 1.2f), new Keyframe(SpringLaunchTime, 1f));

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
