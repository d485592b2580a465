using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The move decision, the landing cell of a move, forced moves and the step itself.</summary>
public partial class PlayerController
{
    /// <summary>How far down a landing is looked for; designed puzzle levels have deeper drops.</summary>
    private const int LANDING_SCAN_ROWS = 15;
    private const int PUZZLE_LANDING_SCAN_ROWS = 50;

    protected bool m_moving;
    protected bool m_forceMoved;
    protected bool m_bouncing;
    protected bool m_ridingWaterSpout;

    /// <summary>Time into the current step.</summary>
    protected float m_moveDt;

    /// <summary>Time left for the buffered input; the buffer is live while it is above 0.</summary>
    protected float m_bufferDt;

    /// <summary>Direction of the current step; y is raised to 1 for a step up.</summary>
    protected Vector3 m_moveDir;
    protected Vector3 m_startPosition;

    /// <summary>The tile the current or last step ends on.</summary>
    protected Vector3 m_endPosition;
    protected Vector3 m_bufferedDir;

    /// <summary>A move by input: the controls, the keys, replay playback and the twin.</summary>
    public virtual void Move(Vector3 dir) => Move(dir, false, false);

    /// <summary>
    /// The move decision. <paramref name="buffered"/> marks a retry from the buffer or a forced
    /// move, <paramref name="force"/> a forced move; only direct inputs (neither) raise
    /// <see cref="OnPlayerMove"/> and arm the buffer.
    /// </summary>
    public virtual void Move(Vector3 dir, bool buffered, bool force)
    {
        if (m_health < 1 || (m_forceMoved && !force)) return;
        var direct = !buffered;
        var manager = GetChunkManager();
        var target = Transform.Position + dir;

        var stepsUp = false;
        if (manager.GetIsBlockingTile(target, this))
        {
            if (m_bouncing || manager.GetIsBlockingTile(target + Vector3.UnitY, this))
            {
                // A wall: remembered as a move one row up, which a bounce may still carry the player over.
                if (direct) m_bufferedDir = dir + Vector3.UnitY;
                if (m_bouncing) m_bufferDt = m_bufferedTime;
                if (direct) OnPlayerMove?.Invoke(dir);
                return;
            }
            stepsUp = true;
        }

        if (GetCanMove())
        {
            TryStartStep(dir, stepsUp, direct);
            return;
        }

        if (!direct) return;
        m_bufferDt = m_bufferedTime;
        m_bufferedDir = dir;
        OnPlayerMove?.Invoke(dir);
    }

    /// <summary>
    /// A move the level makes (the forced-move tile): true when the step really started. A move
    /// that could not start leaves nothing pending, so later inputs are not held off by it.
    /// </summary>
    public bool ForceMove(Vector3 dir)
    {
        m_forceMoved = true;
        Move(dir, true, true);
        // Starting the step clears the mark; still set means nothing moved.
        var started = !m_forceMoved;
        m_forceMoved = false;
        return started;
    }

    /// <summary>Whether a step may start now: the gate is open, no step runs, and something holds the player up.</summary>
    public bool GetCanMove() => m_inputEnabled && !m_moving && (m_isGrounded || m_bouncing || m_ridingWaterSpout);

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
        var rows = manager.IsInPuzzleMode ? PUZZLE_LANDING_SCAN_ROWS : LANDING_SCAN_ROWS;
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
    public void SetUsingWaterspout() => m_ridingWaterSpout = true;

    public bool GetIsMoving() => m_moving;

    public Vector3 GetEndPos() => m_endPosition;

    private void TryStartStep(Vector3 dir, bool stepsUp, bool direct)
    {
        var manager = GetChunkManager();
        if (manager.IsInPuzzleMode && GetIsOnObstacle(GetMovePos(dir)))
        {
            if (!m_bouncing) PlayBlocked(dir);
            return;
        }
        if (GetIsBlocked(dir))
        {
            PlayBlocked(dir);
            return;
        }

        if (manager.IsPlaying) m_playing = true;
        m_moving = true;
        m_moveDt = 0f;
        m_bufferDt = 0f;
        m_moveDir = dir;
        if (m_rigidBody != null)
        {
            m_rigidBody.Velocity = Vector2.Zero;
            m_rigidBody.Kind = BodyKind.Kinematic;
        }
        if (stepsUp) m_moveDir.Y = 1f;

        var position = Transform.Position;
        m_startPosition = position;
        m_endPosition = new Vector3(
            Mathx.RoundHalfToEven(position.X + m_moveDir.X),
            Mathx.RoundHalfToEven(position.Y + m_moveDir.Y),
            position.Z + m_moveDir.Z);
        // A drop of exactly one row is part of the step; deeper drops are fallen.
        if (Mathx.Approximately(GetMovePos(m_moveDir).Y, m_endPosition.Y - 1f)) m_endPosition.Y -= 1f;

        m_ridingWaterSpout = false;
        m_bouncing = false;
        m_forceMoved = false;
        if (m_moveDir.X < 0f)
        {
            m_animator?.Play(PlayerAnimations.MOVE_LEFT);
            m_faceController?.OnMoveLeft();
        }
        else
        {
            m_animator?.Play(PlayerAnimations.MOVE_RIGHT);
            m_faceController?.OnMoveRight();
        }
        OnPlayerStartMove?.Invoke(dir);
        if (direct) OnPlayerMove?.Invoke(dir);
    }

    /// <summary>In a puzzle level an enabled obstacle block on the tile below the landing cell stops the move.</summary>
    private bool GetIsOnObstacle(Vector3 landing)
    {
        var ground = GetChunkManager().GetGroundObject(landing - Vector3.UnitY);
        return ground != null && ground.m_spawnedObj.Exists()
            && ground.m_spawnedObj!.GetComponent<ObstacleBlock>() is { } block && block.GetIsEnabled();
    }

    /// <summary>The bump against an edge the player may not cross.</summary>
    private void PlayBlocked(Vector3 dir)
    {
        if (dir.X < 0f)
        {
            m_animator?.Play(PlayerAnimations.MOVE_LEFT_BLOCKED);
            m_faceController?.OnMoveLeftBlocked();
        }
        else
        {
            m_animator?.Play(PlayerAnimations.MOVE_RIGHT_BLOCKED);
            m_faceController?.OnMoveRightBlocked();
        }
    }

    /// <summary>
    /// One physics step of a running step: the kinematic body follows the curves. At the end the
    /// body turns dynamic first, so the last placement lands exactly on the end tile.
    /// </summary>
    private void AdvanceStep(float dt)
    {
        m_isGrounded = false;
        m_moveDt += dt;
        var t = m_moveDt / m_moveSpeed;
        var yCurve = m_startPosition.Y < m_endPosition.Y ? m_moveCurveUpY : m_moveCurveDownY;
        var x = Mathx.Lerp(m_startPosition.X, m_endPosition.X, m_moveCurve.Evaluate(t));
        var y = Mathx.Lerp(m_startPosition.Y, m_endPosition.Y, yCurve.Evaluate(t));
        if (!m_freezeFrame) SetScale(Vector3.One);

        if (m_moveDt >= m_moveSpeed)
        {
            m_moving = false;
            if (m_rigidBody != null) m_rigidBody.Kind = BodyKind.Dynamic;
        }
        m_rigidBody?.MovePosition(new Vector2(x, y));
    }
}
