using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Physics2D;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>The move decision, the landing cell of a move, forced moves and the step itself.</summary>
public partial class PlayerController
{
    /// <summary>How far down a landing is looked for; designed puzzle levels have deeper drops.</summary>
    private const int LandingScanRows = 15;
    private const int PuzzleLandingScanRows = 50;

    protected bool Moving { get; set; }
    protected bool ForceMoved { get; set; }
    protected bool Bouncing { get; set; }
    protected bool RidingWaterSpout { get; set; }

    /// <summary>Time into the current step.</summary>
    protected float MoveDt { get; set; }

    /// <summary>Time left for the buffered input; the buffer is live while it is above 0.</summary>
    protected float BufferDt { get; set; }

    /// <summary>Direction of the current step; y is raised to 1 for a step up.</summary>
    private Vector3 _moveDir;
    protected Vector3 StartPosition { get; set; }

    /// <summary>The tile the current or last step ends on.</summary>
    private Vector3 _endPosition;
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

    /// <summary>Whether a step may start now: the gate is open, no step runs, and something holds the player up.</summary>
    /// <summary>An input that could not be carried out yet waits for its chance.</summary>
    public bool IsBuffering => BufferDt > 0f;

    public bool CanMove => InputEnabled && !Moving && (Grounded || Bouncing || RidingWaterSpout);

    /// <summary>
    /// The cell a one-tile move comes to rest in: beside the player (one row up when that tile
    /// blocks), then down while the cell below is free, at most 15 rows (50 in puzzle mode).
    /// </summary>
    public Vector3 GetMovePos(Vector3 dir)
    {
        var manager = GetChunkManager();
        var p = Transform.Position;
        var cell = new Vector3(Mathx.RoundHalfToEven(p.X), Mathx.RoundHalfToEven(p.Y), p.Z) + dir;
        if (manager.GetIsBlockingTile(cell, this)) cell.Y += 1f;
        var rows = manager.IsInPuzzleMode ? PuzzleLandingScanRows : LandingScanRows;
        for (var i = 0; i < rows && !manager.GetIsBlockingTile(cell - Vector3.UnitY, this); i++) cell.Y -= 1f;
        return cell;
    }

    /// <summary>In a narrow world, whether the move would leave the world's columns.</summary>
    public bool GetIsBlocked(Vector3 dir)
    {
        var manager = GetChunkManager();
        if (!manager.IsSmall) return false;
        manager.CalculateIndex(Transform.Position + dir, out var column, out _);
        return column < 0 || column >= manager.Grid.Width;
    }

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
        if (Moving)
        {
            StartPosition += shift;
            _endPosition += shift;
        }
        RigidBody.Position = position;
    }

    public Vector3 EndPos => _endPosition;

    private void TryStartStep(Vector3 dir, bool stepsUp, bool direct)
    {
        var manager = GetChunkManager();
        if (manager.IsInPuzzleMode && GetIsOnObstacle(GetMovePos(dir)))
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
        MoveDt = 0f;
        BufferDt = 0f;
        _moveDir = dir;
        if (RigidBody != null)
        {
            RigidBody.Velocity = Vector2.Zero;
            RigidBody.Kind = BodyKind.Kinematic;
        }
        if (stepsUp) _moveDir.Y = 1f;

        var position = Transform.Position;
        StartPosition = position;
        _endPosition = new Vector3(
            Mathx.RoundHalfToEven(position.X + _moveDir.X),
            Mathx.RoundHalfToEven(position.Y + _moveDir.Y),
            position.Z + _moveDir.Z);
        // A drop of exactly one row is part of the step; deeper drops are fallen.
        if (Mathx.Approximately(GetMovePos(_moveDir).Y, _endPosition.Y - 1f)) _endPosition.Y -= 1f;

        RidingWaterSpout = false;
        Bouncing = false;
        ForceMoved = false;
        if (_moveDir.X < 0f)
        {
            Animator?.Play(PlayerAnimations.MoveLeft);
            FaceController?.OnMoveLeft();
        }
        else
        {
            Animator?.Play(PlayerAnimations.MoveRight);
            FaceController?.OnMoveRight();
        }
        OnPlayerStartMove?.Invoke(dir);
        if (IsActivePlayer) SfxManager.Play(SfxType.Move);
        if (direct) OnPlayerMove?.Invoke(dir);
    }

    /// <summary>In a puzzle level an enabled obstacle block on the tile below the landing cell stops the move.</summary>
    private bool GetIsOnObstacle(Vector3 landing)
    {
        var ground = GetChunkManager().GetGroundObject(landing - Vector3.UnitY);
        return ground != null && ground.SpawnedObj.Exists()
            && ground.SpawnedObj!.GetComponent<ObstacleBlock>() is { } block && block.IsEnabled;
    }

    /// <summary>The bump against an edge the player may not cross.</summary>
    private void PlayBlocked(Vector3 dir)
    {
        if (dir.X < 0f)
        {
            Animator?.Play(PlayerAnimations.MoveLeftBlocked);
            FaceController?.OnMoveLeftBlocked();
        }
        else
        {
            Animator?.Play(PlayerAnimations.MoveRightBlocked);
            FaceController?.OnMoveRightBlocked();
        }
    }

    /// <summary>
    /// One physics step of a running step: the kinematic body follows the curves. At the end the
    /// body turns dynamic first, so the last placement lands exactly on the end tile.
    /// </summary>
    private void AdvanceStep(float dt)
    {
        Grounded = false;
        MoveDt += dt;
        var t = MoveDt / MoveSpeed;
        var yCurve = StartPosition.Y < _endPosition.Y ? MoveCurveUpY : MoveCurveDownY;
        var x = Mathx.Lerp(StartPosition.X, _endPosition.X, MoveCurve.Evaluate(t));
        var y = Mathx.Lerp(StartPosition.Y, _endPosition.Y, yCurve.Evaluate(t));
        if (!FreezeFrame) SetScale(Vector3.One);

        if (MoveDt >= MoveSpeed)
        {
            Moving = false;
            _stepsSinceStepEnded = 0;
            if (RigidBody != null) RigidBody.Kind = BodyKind.Dynamic;
        }
        RigidBody?.MovePosition(new Vector2(x, y));
    }
}
