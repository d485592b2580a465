/*
 * Shows a mission bubble or launches the player through the floor, depending on whether Initialize
 * gave the tile conditions. Without conditions, entering the trigger starts TickAnimation, which
 * runs the ring, plays the spring, waits for OnHit, freezes the game briefly, then opens the
 * ground and sets the fall speed. OnFrame cancels through StopAnimation when the player moves
 * again after standing still, and leaving the trigger cancels too. IsCounting stays set after a
 * launch, so a later entry starts nothing.
 */
using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.World;

namespace Pebblenook.Hub;

/// <summary>
/// The tile of a world shortcut. Standing still on it for a moment throws the player down through
/// it into that world's cloud; a tile with a mission (a rare world still closed) shows the mission
/// in a bubble instead.
/// </summary>
public sealed class UnlockConditionGround : Component
{
    /// <summary>
    /// These names must match states in the animators: the first two are played on the glow,
    /// Launch, Hit and IdleUp on the spring, and Open on the trap door.
    /// </summary>
    public const string InteractState = "WorldTriggerInteract";
    public const string FlashState = "WorldTriggerFlash";
    public const string LaunchState = "Launch";
    public const string HitState = "Hit";
    public const string IdleUpState = "IdleUp";
    public const string OpenState = "Open";

    public const float ShakeAmount = 40f;
    public const float ShakeTime = 0.3f;

    /// <summary>The mission bubble: a condition bubble with a label follower.</summary>
    [field: Designer] public SceneObject? ConditionPopupRef { get; set; }
    [field: Designer] public Animator? SpringAnimator { get; set; }
    [field: Designer] public Animator? TrapDoorAnimator { get; set; }
    [field: Designer] public Animator? GlowAnimator { get; set; }

    /// <summary>The countdown ring, drawn with a cut-off material.</summary>
    [field: Designer] public MeshRenderer? TickRenderer { get; set; }
    /// <summary>
    /// Length of the countdown in seconds, not a rate: a larger value makes the player wait longer.
    /// </summary>
    [field: Designer] public float TimerSpeed { get; set; } = 0.4f;
    [field: Designer] public AnimationCurve TimerCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public int FreezeFrames { get; set; } = 7;

    /// <summary>The world canvas the bubble is made under.</summary>
    [field: Designer] public Transform? BubbleParent { get; set; }

    public ConditionsUnlock? Conditions { get; private set; }
    public bool IsDisabled { get; private set; }
    public bool IsHighlighted { get; private set; }
    public bool HasLaunched { get; private set; }
    public bool IsCounting { get; private set; }

    private SceneObject? _conditionGO;
    private PlayerController? _player;
    private Material? _tickMaterial;
    /// <summary>
    /// True once the player has been seen standing still during this countdown. A player may walk
    /// onto the tile, so movement before that must not cancel it.
    /// </summary>
    private bool _finishedMoving;
    private bool _hit;

    protected override void OnStarted()
    {
        _player = ChunkManager.Find()?.ActivePlayer as PlayerController;
        // The ring gets a material of its own, so writing its cut-off leaves other renderers that
        // share the material unchanged.
        if (TickRenderer?.SharedMaterial is { } tick) TickRenderer.SharedMaterial = _tickMaterial = new Material(tick);
    }

    public void Initialize(ConditionsUnlock? conditions) => Conditions = conditions;

    public void Highlight()
    {
        IsHighlighted = true;
        GlowAnimator?.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Hides spring and glow and makes both trigger handlers return at once; nothing in the class
    /// enables the tile again.
    /// </summary>
    public void Disable()
    {
        SpringAnimator?.SceneObject.SetActive(false);
        GlowAnimator?.SceneObject.SetActive(false);
        IsDisabled = true;
    }

    /// <summary>The spring's animation event at the moment it hits the player.</summary>
    public void OnHit() => _hit = true;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (IsDisabled || !other.CompareTag(PlayerTags.Player)) return;
        if (Conditions != null) ShowBubble();
        else if (!IsCounting)
        {
            IsCounting = true;
            StartTask(TickAnimation());
        }
    }

    protected override void OnTriggerExited(BoxCollider other)
    {
        if (IsDisabled || !other.CompareTag(PlayerTags.Player)) return;
        if (Conditions == null)
        {
            StopAnimation();
            return;
        }
        SpringAnimator?.Play(IdleUpState);
        _conditionGO?.SetActive(false);
    }

    /// <summary>
    /// The bubble is made on the first entry and only hidden on leaving, so later entries reuse it.
    /// Conditions must not be null here, which OnTriggerEntered checks.
    /// </summary>
    private void ShowBubble()
    {
        if (_conditionGO == null && ConditionPopupRef != null)
        {
            _conditionGO = SceneObject.Instantiate(ConditionPopupRef, BubbleParent ?? ChunkManager.Find()?.WorldCanvas?.Transform);
            _conditionGO.GetComponentInChildren<ConditionBubble>(includeInactive: true)?.Initialize(Conditions!);
            _conditionGO.GetComponent<WorldTextFollow>()?.Initialize(Transform, "");
        }
        _conditionGO?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (!IsCounting || HasLaunched || _player == null) return;
        if (!_player.IsMoving) _finishedMoving = true;
        else if (_finishedMoving) StopAnimation();
    }

    /// <summary>Cancels a countdown; nothing once the player has been launched.</summary>
    public void StopAnimation()
    {
        if (HasLaunched) return;
        // Ending the task midway skips its remaining steps, so the freeze, the input lock and the
        // ring are undone here.
        StopAllTasks();
        Time.Unfreeze(this);
        ChunkManager.Find()?.SetInputEnabled(true, _player);
        IsCounting = false;
        _finishedMoving = false;
        if (GlowAnimator != null)
        {
            if (IsHighlighted) GlowAnimator.Play(FlashState);
            else GlowAnimator.SceneObject.SetActive(false);
        }
        if (TickRenderer != null)
        {
            _tickMaterial?.SetFloat(Shaders.CutoffProperty, 1f);
            TickRenderer.SceneObject.SetActive(false);
        }
    }

    private IEnumerator TickAnimation()
    {
        // A contact can come before the start, and the player and the ring's material are fetched
        // only there.
        ForceStart();
        if (GlowAnimator != null)
        {
            GlowAnimator.SceneObject.SetActive(true);
            GlowAnimator.Play(InteractState);
        }
        TickRenderer?.SceneObject.SetActive(true);
        for (var dt = 0f; dt <= TimerSpeed;)
        {
            dt += Time.DeltaTime;
            // The cut-off falls from 1 towards 0: with 0.4 s and the default curve, 0.2 s gives 1
            // - 0.5 = 0.5. The loop ends only once dt has passed TimerSpeed, so the last ratio is
            // above 1.
            _tickMaterial?.SetFloat(Shaders.CutoffProperty, 1f - TimerCurve.Evaluate(dt / TimerSpeed));
            yield return null;
        }
        var manager = ChunkManager.Find();
        if (SpringAnimator != null)
        {
            SpringAnimator.Play(LaunchState);
            if (SpringAnimator.Transform.ChildCount > 0) SpringAnimator.Transform.GetChild(0).SceneObject.SetActive(true);
        }
        TrapDoorAnimator?.Play(OpenState);
        manager?.SetInputEnabled(false, _player);
        if (SpringAnimator != null)
        {
            // OnHit sets the flag; after 2 s of game time the launch goes on without it, so a
            // missing event cannot keep the input locked.
            yield return TimedWait.Until(Time, () => _hit, "the spring of " + SceneObject.Name, 2f);
            _hit = false;
            SpringAnimator.Play(HitState);
        }
        yield return Freeze();
        // Set before the ground opens: the player then falls out of the trigger, and the
        // StopAnimation call from that exit must do nothing.
        HasLaunched = true;
        if (Transform.Parent?.SceneObject.GetComponent<BoxCollider>() is { } ground) ground.Enabled = false;
        CameraController.Find()?.Shake(ShakeAmount, ShakeTime);
        manager?.SetInputEnabled(true, _player);
        // Sideways speed is dropped and the fall starts at half of TerminalVelocity, sign
        // included: -20 would give -10.
        if (_player?.RigidBody is { } body) body.Velocity = new Vector2(0f, 0.5f * _player.TerminalVelocity);
    }

    /// <summary>
    /// The impact holds the game still for a few frames through a freeze of its own, so the scale
    /// the game had (a pause made meanwhile included) is what it has afterwards.
    /// </summary>
    private IEnumerator Freeze()
    {
        Time.Freeze(this);
        yield return Wait.Frames(FreezeFrames);
        Time.Unfreeze(this);
    }

    /// <summary>
    /// Takes back a freeze still held when the tile is switched off during the impact.
    /// </summary>
    protected override void OnDisabled() => Time.Unfreeze(this);
}
