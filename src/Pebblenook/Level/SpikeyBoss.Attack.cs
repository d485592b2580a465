using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>The boss's attacks: aim at the tile under the player, let a hand fall, slam, recover, pause.</summary>
public sealed partial class SpikeyBoss
{
    /// <summary>The tile is looked for from this many rows above the player.</summary>
    private const int SearchRowsAbove = 3;

    private const float HandStartHeight = 6f;
    private const float HandEndHeight = 0.6f;
    private const float LeftHandOffset = -0.5f;
    private const float RightHandOffset = 0.25f;
    private const int LastLeftHandColumn = 4;
    private const float MarkerHeight = 0.5f;
    private const float RecoverTime = 0.5f;

    private GroundObject? _markedTile;
    private MeshRenderer? _markedRenderer;
    private Material? _markedMaterial;

    /// <summary>Where a fall from three rows above the player ends, or none.</summary>
    public GroundObject? TileUnderPlayer()
    {
        if (!_pController.Exists() || _chunkManager == null) return null;
        var p = _pController!.Transform.Position;
        var above = new Vector3(Mathx.RoundHalfToEven(p.X), Mathx.RoundHalfToEven(p.Y) + SearchRowsAbove, p.Z);
        _chunkManager.CalculateIndex(above, out var x, out var y);
        var tile = _chunkManager.GetNextDrop(x, y);
        return tile != null && !tile.IsRemoved ? tile : null;
    }

    private IEnumerator AttackCycle()
    {
        yield return Wait.Seconds(InitialWaitTime);
        if (Health <= 0) yield break;
        while (true)
        {
            // After the first attack the boss holds until it is hurt for the first time.
            while (_attackCounter == 1 && Health == _startHealth) yield return Wait.PhysicsStep;
            yield return PhysicsSeconds(WaitTime);
            if (_dying) yield break;

            if (TileUnderPlayer() is { } g) yield return Attack(g);

            yield return PhysicsSeconds(PostAttackWaitTime);
            if (Health <= 0) yield break;
        }
    }

    private IEnumerator Attack(GroundObject g)
    {
        var left = g.IndexX <= LastLeftHandColumn;
        var hand = left ? LeftHandAnimator : RightHandAnimator;
        var offset = left ? LeftHandOffset : RightHandOffset;
        var tilePosition = g.Transform.Position;
        var start = tilePosition + new Vector3(offset, HandStartHeight, 0f);
        var end = tilePosition + new Vector3(offset, HandEndHeight, 0f);
        if (hand != null) hand.Transform.Position = start;
        Mark(g);
        if (HurtVisualIndicator != null)
        {
            HurtVisualIndicator.Transform.Position = tilePosition + new Vector3(0f, MarkerHeight, 0f);
            HurtVisualIndicator.SetActive(true);
        }
        hand?.Play(CloseAnim);
        _attacking = true;

        var t = 0f;
        while (t <= AttackTime)
        {
            t += Time.FixedDeltaTime;
            if (hand != null) hand.Transform.Position = Vector3.Lerp(start, end, AttackCurve.Evaluate(t / AttackTime));
            yield return Wait.PhysicsStep;
        }

        Slam(g);
        CameraController.Find()?.Shake(SlamShake, ShakeTime);
        yield return PhysicsSeconds(RecoverTime);
        _attacking = false;
        if (hand != null) hand.Transform.LocalPosition = left ? _startLeftHandPos : _startRightHandPos;
        _attackCounter++;
        HurtVisualIndicator?.SetActive(false);
        hand?.Play(IdleAnim);
    }

    /// <summary>
    /// The player still on the marked tile is hurt; otherwise the tile goes, unless it has gone
    /// already or the grid holds another tile in its cell by now.
    /// </summary>
    private void Slam(GroundObject g)
    {
        if (TileUnderPlayer() == g)
        {
            _pController!.Kill(DeathCause.Ghost);
            Unmark();
            return;
        }
        _markedTile = null;
        if (g.IsRemoved || _chunkManager == null || _chunkManager.GetGroundObject(g.IndexX, g.IndexY) != g) return;
        _chunkManager.DestroyChunk(g.IndexX, g.IndexY, deleteObj: true);
    }

    private void Mark(GroundObject g)
    {
        _markedTile = g;
        _markedRenderer = g.GetComponent<MeshRenderer>();
        _markedMaterial = _markedRenderer?.SharedMaterial;
        if (_markedRenderer != null && _redMat != null) _markedRenderer.SharedMaterial = _redMat;
    }

    private void Unmark()
    {
        if (_markedTile.Exists() && _markedRenderer.Exists() && _markedMaterial != null) _markedRenderer!.SharedMaterial = _markedMaterial;
        _markedTile = null;
    }

    /// <summary>A boss that bursts mid-attack leaves the tile it marked in its own colours.</summary>
    protected override void OnDestroyed()
    {
        Unmark();
        base.OnDestroyed();
    }

    /// <summary>Counted in physics steps: the wait goes on while the counted time is at most the asked time.</summary>
    private IEnumerator PhysicsSeconds(float seconds)
    {
        var t = 0f;
        while (t <= seconds)
        {
            t += Time.FixedDeltaTime;
            yield return Wait.PhysicsStep;
        }
    }
}
