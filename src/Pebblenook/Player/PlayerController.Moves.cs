using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Player;

/// <summary>The move decision, the landing cell of a move, forced moves and the step itself.</summary>
public partial class PlayerController
{
    protected bool Moving { get; set; }
    protected bool ForceMoved { get; set; }
    protected bool Bouncing { get; set; }
    protected bool RidingWaterSpout { get; set; }

    /// <summary>Time left for the buffered input; the buffer is live while it is above 0.</summary>
    protected float BufferDt { get; set; }

    private readonly StepPath _step = new();
    protected Vector3 BufferedDir { get; set; }

    /// <summary>A move by input: the controls, the keys, replay playback and the twin.</summary>
    public virtual void Move(Vector3 dir) => Move(dir, false, false);

    /// <summary>
    /// The move decision. <paramref name="buffered"/> marks a retry from the buffer or a forced
    /// move, <paramref name="force"/> a forced move; only direct inputs (neither) raise
    /// <see cref="OnPlayerMove"/> and arm the buffer.
    /// </summary>
    public virtual void Move(Vector3 dir, bool buffered, bool force)
    {
        if (Health < 1 || (ForceMoved && !force)) return;
        var direct = !buffered;
        var manager = GetChunkManager();
        var target = Transform.Position + dir;

        var stepsUp = false;
        if (manager.GetIsBlockingTile(target, this))
        {
            if (Bouncing || manager.GetIsBlockingTile(target + Vector3.UnitY, this))
            {
                // A wall: remembered as a move one row up, which a bounce may still carry the player over.
                if (direct) BufferedDir = dir + Vector3.UnitY;
                if (Bouncing) BufferDt = BufferedTime;
                if (direct) OnPlayerMove?.Invoke(dir);
                return;
            }
            stepsUp = true;
        }

        if (CanMove)
        {
            TryStartStep(dir, stepsUp, direct);
            return;
        }

        if (!direct) return;
        if (MidAirShift.TryShift(this, dir, stepsUp, _stepsSinceStepEnded))
        {
            BufferDt = 0f;
            OnPlayerStartMove?.Invoke(dir);
            OnPlayerMove?.Invoke(dir);
            return;
        }
        BufferDt = BufferedTime;
        BufferedDir = dir;
        OnPlayerMove?.Invoke(dir);
    }

    /// <summary>Physics steps since the last step ended.</summary>
    private int _stepsSinceStepEnded;

    /// <summary>
    /// A move the level makes (the forced-move tile): true when the step really started. A move
    /// that could not start leaves nothing pending, so later inputs are not held off by it.
    /// </summary>
    public bool ForceMove(Vector3 dir)
    {
        ForceMoved = true;
        Move(dir, true, true);
        // Starting the step clears the mark; still set means nothing moved.
        var started = !ForceMoved;
        ForceMoved = false;
        return started;
    }

    /// <summary>An input that could not be carried out yet waits for its chance.</summary>
    public bool IsBuffering => BufferDt > 0f;

    /// <summary>Whether a step may start now: the gate is open, no step runs, and something holds the player up.</summary>
    public bool CanMove => InputEnabled && !Moving && (Grounded || Bouncing || RidingWaterSpout);

    /// <summary>The cell a one-tile move comes to rest in.</summary>
    public Vector3 GetMovePos(Vector3 dir) => LandingCells.MovePos(GetChunkManager(), this, dir);

    /// <summary>In a narrow world, whether the move would leave the world's columns.</summary>
    public bool GetIsBlocked(Vector3 dir) => LandingCells.LeavesNarrowWorld(GetChunkManager(), Transform.Position, dir);

    /// <summary>A geyser carries the player: it may start a step while airborne.</summary>
    public void SetUsingWaterspout() => RidingWaterSpout = true;

    public bool IsMoving => Moving;

    public bool IsRidingWaterspout => RidingWaterSpout;

    /// <summary>
    /// Puts the body at a place at once (a portal), keeping its velocity. A running step is carried
    /// along, so it ends as far from the new place as it would have from the old one.
    /// </summary>
    public void Teleport(Vector2 position)
    {
        if (RigidBody == null) return;
        var from = RigidBody.Position;
        var shift = new Vector3(position.X - from.X, position.Y - from.Y, 0f);
        if (Moving) _step.Shift(shift);
        RigidBody.Position = position;
    }

    /// <summary>The tile the current or last step ends on.</summary>
    public Vector3 EndPos => _step.End;

    private void TryStartStep(Vector3 dir, bool stepsUp, bool direct)
    {
        var manager = GetChunkManager();
        if (manager.IsInPuzzleMode && LandingCells.IsOnObstacle(manager, GetMovePos(dir)))
        {
            if (!Bouncing) PlayBlocked(dir);
            return;
        }
        if (GetIsBlocked(dir))
        {
            PlayBlocked(dir);
            return;
        }

        if (manager.IsPlaying) Playing = true;
        Moving = true;
        BufferDt = 0f;
        // A step up is a move one row higher.
        var moveDir = stepsUp ? dir with { Y = 1f } : dir;
        if (RigidBody != null)
        {
            RigidBody.Velocity = Vector2.Zero;
            RigidBody.Kind = BodyKind.Kinematic;
        }

        _step.Begin(Transform.Position, moveDir);
        // A drop of exactly one row is part of the step; deeper drops are fallen.
        if (Mathx.Approximately(GetMovePos(moveDir).Y, _step.End.Y - 1f)) _step.DropOneRow();

        RidingWaterSpout = false;
        Bouncing = false;
        ForceMoved = false;
        StepReactions.Step(Animator, FaceController, moveDir.X);
        OnPlayerStartMove?.Invoke(dir);
        if (IsActivePlayer) SfxManager.Play(SfxType.Move);
        if (direct) OnPlayerMove?.Invoke(dir);
    }

    /// <summary>The bump against an edge the player may not cross.</summary>
    private void PlayBlocked(Vector3 dir) => StepReactions.Blocked(Animator, FaceController, dir.X);

    /// <summary>
    /// One physics step of a running step: the kinematic body follows the curves. At the end the
    /// body turns dynamic first, so the last placement lands exactly on the end tile.
    /// </summary>
    private void AdvanceStep(float dt)
    {
        Grounded = false;
        var place = _step.Advance(dt, MoveSpeed, MoveCurve, MoveCurveUpY, MoveCurveDownY);
        if (!Squash.IsHeld) SetScale(Vector3.One);

        if (_step.Elapsed >= MoveSpeed)
        {
            Moving = false;
            _stepsSinceStepEnded = 0;
            if (RigidBody != null) RigidBody.Kind = BodyKind.Dynamic;
        }
        RigidBody?.MovePosition(place);
    }
}
