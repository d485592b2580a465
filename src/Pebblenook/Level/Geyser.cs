using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// A geyser on a tile, with a lily pad on it. A player who stands still on it for a moment is
/// lifted on a spout of its own up to the height limit, then the spout falls back. It links the
/// ledges a player drops onto it from to itself (the spout brings the player back up to them) and
/// clears their spikes; a geyser with nowhere to lift the player to removes itself. Under ice it
/// breaks the ice for the lifted player.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class Geyser : Component
{
    /// <summary>The height ray starts this far above the geyser.</summary>
    public const float RayStart = 0.1f;

    /// <summary>A spout stops this far below what its ray hits, room for the player it carries.</summary>
    public const float HeadRoom = 0.9f;

    /// <summary>Ledges fewer rows above than this are no use: a player steps off them onto the geyser's row anyway.</summary>
    public const int MinLedgeRows = 2;

    private readonly Dictionary<PlayerController, WaterSpout> _geysersPairs = new();
    private readonly Dictionary<PlayerController, float> _heightPairs = new();
    private readonly List<PlayerController> _collidingPlayers = new();
    private readonly List<RaycastHit> _hits = new();
    private ParticleEmitter? _particles;
    private float _maxHeight;
    private float _childScale = 1f;
    private CrumblingGround? _underIce;
    private GroundObject? _gObject;

    [field: Designer] public float GrowTime { get; set; } = 0.6f;

    /// <summary>The rise over 0..1 of its time, in shares of the full height.</summary>
    [field: Designer] public AnimationCurve ScaleAnim { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The spout (a <see cref="WaterSpout"/>; its first child is the column, scaled along y).</summary>
    [field: Designer] public SceneObject? SpoutReference { get; set; }

    /// <summary>The lily pad, moved with the spout's top.</summary>
    [field: Designer] public SceneObject? LilyGO { get; set; }

    /// <summary>The spray, made on the first rise under the lily pad.</summary>
    [field: Designer] public SceneObject? ParticlesRef { get; set; }

    /// <summary>Full height of a spout in spout units; also the length of the height ray in world units.</summary>
    [field: Designer] public float EndHeight { get; set; } = 6f;

    /// <summary>Seconds of rest after a spout has fallen.</summary>
    [field: Designer] public float OffTime { get; set; } = 0.2f;

    /// <summary>The layers that stop a spout (the ground's).</summary>
    [field: Designer] public int LayerMask { get; set; } = 1;

    [field: Designer] public float Gravity { get; set; } = 9.8f;

    /// <summary>The lily pad's height above the spout while it falls and rests, and while it rises with the player on it.</summary>
    [field: Designer] public float HeightOffset { get; set; } = 0.005f;
    [field: Designer] public float PlayerOnOffset { get; set; } = -0.1f;

    /// <summary>Seconds a player must stand still before a spout starts.</summary>
    [field: Designer] public float WaitTime { get; set; } = 0.1f;

    /// <summary>The height limit for every player, in spout units.</summary>
    public float MaxHeight => _maxHeight;

    /// <summary>The ice above the geyser, if any.</summary>
    public CrumblingGround? UnderIce => _underIce;

    /// <summary>The player's own limit once ice above has broken for it, else everyone's.</summary>
    public float LimitFor(PlayerController player) => _heightPairs.TryGetValue(player, out var own) ? own : _maxHeight;

    public WaterSpout? SpoutOf(PlayerController player) => _geysersPairs.GetValueOrDefault(player);

    /// <summary>
    /// A kept geyser starts again as a new one. Only one never risen is kept: a risen one holds its
    /// spouts and spray as children, which a fresh copy does not have.
    /// </summary>
    protected override bool ResetForReuse()
    {
        _geysersPairs.Clear();
        _heightPairs.Clear();
        _collidingPlayers.Clear();
        _paidGeyserBonus = false;
        _particles = null;
        _maxHeight = 0f;
        _childScale = 1f;
        _underIce = null;
        _gObject = null;
        return true;
    }

    protected override void OnStarted()
    {
        _gObject = GetComponentInParent<GroundObject>();
        if (ChunkManager.Find() is { IsPlaying: true } manager && _gObject != null && !FitsItsPlace(manager, _gObject))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (SpoutReference != null && SpoutReference.Transform.ChildCount > 0) _childScale = SpoutReference.Transform.GetChild(0).LocalScale.X;
        _maxHeight = RaycastHeightCheck();
    }

    /// <summary>
    /// Links the ledges above to the geyser and clears their spikes. False (the geyser goes) when a
    /// tile two rows up blocks the spout or the geyser stands on ice, or, outside designed levels,
    /// when no ledge two or more rows up drops onto it.
    /// </summary>
    private bool FitsItsPlace(ChunkManager manager, GroundObject tile)
    {
        var puzzle = manager.IsInPuzzleMode;
        if ((!puzzle && manager.GetIsBlockingTile(tile.Transform.Position + new Vector3(0f, MinLedgeRows, 0f))) || tile is CrumblingGround) return false;
        var useful = false;
        foreach (var ledge in tile.NodeLinks.FromNodes)
        {
            // Tiles taken out of a narrow world may still be listed.
            if (ledge.IsRemoved) continue;
            if (_underIce == null && ledge is CrumblingGround ice && ice.IndexX == tile.IndexX) _underIce = ice;
            if (tile.IndexY - ledge.IndexY < MinLedgeRows) continue;
            ledge.AddLinkTo(tile);
            useful = true;
            if (!puzzle && ledge.SpawnedObj.Exists() && ledge.SpawnedObj!.GetComponent<ISpikes>() != null) SceneObject.Destroy(ledge.SpawnedObj);
        }
        if (puzzle)
        {
            for (var row = tile.IndexY - 1; row >= tile.IndexY - CrumblingGround.GeyserSearchRows; row--)
            {
                if (manager.GetGroundObject(tile.IndexX, row) is not { } above) continue;
                if (above is CrumblingGround ice) _underIce = ice;
                break;
            }
            return true;
        }
        return useful;
    }

    /// <summary>Everyone's limit: the room up to the first ground over the geyser, the full height with none in reach.</summary>
    public float RaycastHeightCheck()
    {
        var origin = RayOrigin;
        if (!Runtime.Physics.Raycast(origin, Vector2.UnitY, EndHeight, LayerMask, out var hit, hitTriggers: false)) return EndHeight + RayStart;
        return LimitOf(hit.Distance);
    }

    /// <summary>
    /// Measures again for one player, past a collider that no longer stops it (ice that broke for
    /// it); a limit above everyone's becomes the player's own.
    /// </summary>
    public void RaycastHeightCheck(PlayerController pController, BoxCollider colToIgnore)
    {
        Runtime.Physics.RaycastAll(RayOrigin, Vector2.UnitY, EndHeight, LayerMask, _hits);
        var nearest = float.PositiveInfinity;
        foreach (var hit in _hits)
            if (!hit.IsTrigger && hit.Collider.Owner != colToIgnore && hit.Distance < nearest) nearest = hit.Distance;
        _hits.Clear();
        var limit = float.IsPositiveInfinity(nearest) ? EndHeight + RayStart : LimitOf(nearest);
        if (limit <= _maxHeight) return;
        _heightPairs[pController] = limit;
        if (!_paidGeyserBonus && PickupTakers.IsActivePlayer(pController)) PayGeyserBonus();
    }

    /// <summary>Ice the user broke lets this geyser rise past its limit: the upside-down hat pays, once per geyser.</summary>
    private void PayGeyserBonus()
    {
        _paidGeyserBonus = true;
        var bonus = WornPerks.AddBonuses<IGeyserBonusHat>(0, static hat => hat.GeyserBonus);
        if (bonus > 0) CoinManager.Find()?.AddScore(bonus, ConditionType.UpsidedownHat, true);
    }

    private bool _paidGeyserBonus;

    private Vector2 RayOrigin => new(Transform.Position.X, Transform.Position.Y + RayStart);

    /// <summary>Spout units up to a hit, never below nothing.</summary>
    private float LimitOf(float distance) => Math.Max(0f, (distance - HeadRoom) / _childScale);

    /// <summary>
    /// Switched off (its chunk left behind): a rise in progress stops with its task, so every spout
    /// goes back to rest, ready for its player again, and no one is on the geyser any more.
    /// </summary>
    protected override void OnDisabled()
    {
        _collidingPlayers.Clear();
        if (_geysersPairs.Count == 0) return;
        foreach (var spout in _geysersPairs.Values)
        {
            if (!spout.Exists()) continue;
            spout.SetHeight(0f);
            spout.IsShown = false;
            spout.SetFinished();
        }
        PlaceLily(HeightOffset);
        _particles?.SceneObject.SetActive(false);
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (other.CompareTag(PlayerTags.Player) && other.GetComponent<PlayerController>() is { } player and not MiniPlayer
            && !_collidingPlayers.Contains(player)) _collidingPlayers.Add(player);
    }

    protected override void OnTriggerExited(BoxCollider other)
    {
        if (other.GetComponent<PlayerController>() is { } player) _collidingPlayers.Remove(player);
    }

    /// <summary>
    /// Players standing still on the geyser wait for their spout, in the order they came; a spout
    /// still busy holds up every player after it.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < _collidingPlayers.Count; i++)
        {
            var player = _collidingPlayers[i];
            if (!player.Exists() || player.IsMoving || !player.IsAlive) continue;
            if (_geysersPairs.TryGetValue(player, out var spout))
            {
                if (!spout.HasFinished) return;
            }
            else
            {
                spout = MakeSpout(player);
            }
            if (spout.Dt >= WaitTime) StartTask(Rise(player, spout));
            else spout.Dt += dt;
        }
    }

    private WaterSpout MakeSpout(PlayerController player)
    {
        var spoutObject = SceneObject.Instantiate(SpoutReference!, Transform);
        spoutObject.Transform.LocalPosition = Vector3.Zero;
        var spout = spoutObject.GetComponent<WaterSpout>()!;
        var column = _gObject?.IndexX ?? ColumnOfGeyser();
        spout.Initialize(player, column, _childScale);
        spout.SetHeight(0f);
        spout.IsShown = false;
        _geysersPairs[player] = spout;
        if (spout.Collider != null && ChunkManager.Find() is { } manager)
            foreach (var other in manager.Players)
                if (other != player && other.Exists() && other.GetComponent<BoxCollider>() is { } otherCollider) spout.Collider.IgnoreCollision(otherCollider);
        return spout;
    }

    private int ColumnOfGeyser()
    {
        var column = 0;
        ChunkManager.Find()?.CalculateIndex(Transform.Position, out column, out _);
        return column;
    }

    /// <summary>The rise, the carry, the fall and the rest, counted in physics steps.</summary>
    private IEnumerator Rise(PlayerController player, WaterSpout spout)
    {
        var dt = Time.FixedDeltaTime;
        spout.Reset();
        spout.IsShown = true;
        ShowSpray();
        var limit = LimitFor(player);
        spout.SetHeight(0f);

        for (var t = 0f; t <= GrowTime;)
        {
            t += dt;
            var h = Mathx.Clamp(EndHeight * ScaleAnim.Evaluate(t / GrowTime), 0f, limit);
            if (h == limit && _underIce.Exists()) _underIce!.Break(player);
            spout.SetHeight(h);
            PlaceLily(h * _childScale + PlayerOnOffset);
            if (!spout.IsFlowing) break;
            yield return Wait.PhysicsStep;
        }

        if (spout.IsFlowing && player.Exists() && !player.IsMoving) player.SetUsingWaterspout();
        _particles?.StopEmitting();

        var height = spout.Height;
        for (var v = 0f; height + v > 0f;)
        {
            v += dt * Gravity;
            height -= v;
            var shown = Mathx.Clamp(height, 0f, limit);
            spout.SetHeight(shown);
            PlaceLily(shown * _childScale + HeightOffset);
            yield return Wait.PhysicsStep;
        }

        spout.IsShown = false;
        for (var t = 0f; t <= OffTime; t += dt) yield return Wait.PhysicsStep;
        PlaceLily(HeightOffset);
        spout.SetHeight(0f);
        _particles?.SceneObject.SetActive(false);
        spout.SetFinished();
    }

    private void ShowSpray()
    {
        if (_particles == null && ParticlesRef != null && LilyGO != null)
            _particles = SceneObject.Instantiate(ParticlesRef, LilyGO.Transform).GetComponent<ParticleEmitter>();
        if (_particles == null) return;
        _particles.SceneObject.SetActive(true);
        _particles.Play();
    }

    private void PlaceLily(float height)
    {
        if (LilyGO != null) LilyGO.Transform.Position = Transform.Position + new Vector3(0f, height, 0f);
    }

    /// <summary>A fall without gravity never ends; a spout whose column has no height divides by zero.</summary>
    public IEnumerable<string> FindProblems()
    {
        if (!(Gravity > 0f)) yield return $"Gravity must be above 0 (it is {Gravity})";
        if (SpoutReference?.GetComponent<WaterSpout>() == null) yield return "SpoutReference must be a water spout";
        else if (SpoutReference.Transform.ChildCount == 0 || !(SpoutReference.Transform.GetChild(0).LocalScale.X > 0f))
            yield return "SpoutReference's first child (the column) must have a local x scale above 0";
    }
}
