using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// Spikes that pop out and draw back in on the recording's clock, in a wave that runs up and to the
/// right across the world (each tile 0.15 s later). Their animation switches the trigger: in a run
/// it simply loops and every contact with the trigger hurts; with a spike-safe hat on the user's
/// player, or in a designed level, the clock drives the animation and only spikes that both the
/// clock and the animation show out can hurt. On ice they do not stay.
/// </summary>
public sealed class TimedSpikeController : SpikeController, IDesignerValues
{
    public const string PopOutAnim = "TimedSpikes";
    public const string RetractAnim = "TimedSpikesRetract";

    /// <summary>Each tile further right, or higher up, keeps the clock this much later.</summary>
    public const float WaveDelayPerTile = 0.15f;

    [field: Designer] public Animator? SpikeAnimator { get; set; }

    /// <summary>Seconds of each cycle in which the spikes are out.</summary>
    [field: Designer] public float ActiveTime { get; set; } = 0.4f;

    /// <summary>Seconds of each cycle in which the spikes are in.</summary>
    [field: Designer] public float InactiveTime { get; set; } = 1.2f;

    /// <summary>This tile's phase of the clock in seconds, before the wave's share is added.</summary>
    [field: Designer] public float TimeOffset { get; set; }

    /// <summary>The trigger the animation switches with the spikes.</summary>
    [field: Designer] public BoxCollider? SpikeTrigger { get; set; }

    private IReplayService? _replays;
    private float _phase;
    private bool _activeState;
    private bool _animatorActiveState;
    private bool _clockDrivesAnimation;

    /// <summary>The clock says out.</summary>
    public bool IsActive => InactiveTime < Mathx.Fmod(LevelTime + _phase, ActiveTime + InactiveTime);

    /// <summary>The animation shows the spikes out.</summary>
    public bool IsAnimatorActive => _animatorActiveState;

    private float LevelTime => _replays?.LevelTime ?? 0f;

    protected override void OnStarted()
    {
        _replays = Runtime.FindFirst<IReplayService>();
        _phase = TimeOffset;
        if (SceneObject.GetComponentInParent<GroundObject>() is { } tile)
        {
            if (tile is CrumblingGround)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            if (RunManager is { } manager)
                _phase += manager.Grid.Width + manager.Grid.Height + (tile.IndexX - tile.IndexY) * -WaveDelayPerTile;
        }
        _clockDrivesAnimation = (RunManager?.ActivePlayer is { } active && HasSafeHat(active)) || IsInPuzzleMode;
        _activeState = false;
        Retract();
        // Left to itself the animation loops on its own; otherwise it waits at rest for the clock.
        if (!_clockDrivesAnimation) SpikeAnimator?.Play(PopOutAnim);
    }

    protected override void OnPhysicsStep()
    {
        var active = IsActive;
        if (active != _activeState && _clockDrivesAnimation) SpikeAnimator?.Play(active ? PopOutAnim : RetractAnim);
        _activeState = active;
    }

    /// <summary>Called by the animation the moment the spikes are out: the trigger goes on with them.</summary>
    public void SetAnimatorActive()
    {
        _animatorActiveState = true;
        if (SpikeTrigger != null) SpikeTrigger.Enabled = true;
    }

    /// <summary>Called by the animation the moment the spikes are back in: the trigger goes off with them.</summary>
    public void Retract()
    {
        _animatorActiveState = false;
        if (SpikeTrigger != null) SpikeTrigger.Enabled = false;
    }

    protected override void OnTriggerEntered(BoxCollider other) => TryHurt(other);

    protected override void OnTriggerStaying(BoxCollider other) => TryHurt(other);

    private void TryHurt(BoxCollider other)
    {
        if (other.GetComponent<PlayerController>() is not { } player || IsIgnoring(player)) return;
        var outNow = _animatorActiveState && _activeState;
        if (!outNow && (IsInPuzzleMode || HasSafeHat(player))) return;
        Hurt(player);
    }

    private static bool HasSafeHat(RunPlayer player) => player.GetComponentInChildren<ISpikeSafeHat>() != null;

    protected override bool ResetForReuse()
    {
        _activeState = false;
        _animatorActiveState = false;
        _clockDrivesAnimation = false;
        _replays = null;
        return base.ResetForReuse();
    }

    public void CheckValues(DesignerValueCheck check)
    {
        check.AboveZero(nameof(ActiveTime), ActiveTime);
        check.AboveZero(nameof(InactiveTime), InactiveTime);
    }
}
