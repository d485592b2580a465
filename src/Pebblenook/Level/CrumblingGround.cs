using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// Ice: it holds a player for a second of contact, then breaks for that player alone, who falls
/// through it while it stays solid for everyone else. Contact time is kept per player and goes on
/// where it stopped when a player comes back. For the user's own player it wears away visibly.
/// A geyser below it measures its spout again once the ice no longer stops it.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class CrumblingGround : GroundObject
{
    /// <summary>How far below the ice a geyser is looked for.</summary>
    public const int GeyserSearchRows = 5;

    private readonly Dictionary<PlayerController, float> _playerDtPairs = new();
    private readonly List<PlayerController> _collidingPlayers = new();
    private readonly HashSet<PlayerController> _brokenFor = new();
    private MeshRenderer? _renderer;
    private BoxCollider? _collider;
    private ChunkManager? _chunkManager;
    private MaterialPropertyBlock? _materialPropertyBlock;

    /// <summary>Seconds of contact after which the ice breaks for a player.</summary>
    [field: Designer] public float CrumbleTimer { get; set; } = 1f;

    /// <summary>How much of the ice shows over the contact time (0..1 of it).</summary>
    [field: Designer] public AnimationCurve AnimCurve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0.3f);

    /// <summary>The last look, 1 while untouched.</summary>
    public float Alpha { get; private set; } = 1f;

    public override TileLinkRule LinkRule => TileLinkRule.SidesThenThrough;

    /// <summary>Holds a player until it has broken for that player.</summary>
    public override bool GetIsBlocked(RunPlayer player) => player is not PlayerController p || !_brokenFor.Contains(p);

    public bool IsBrokenFor(PlayerController player) => _brokenFor.Contains(player);

    /// <summary>Seconds a player has stood on the ice; none before its first contact.</summary>
    public float? ContactTime(PlayerController player) => _playerDtPairs.TryGetValue(player, out var t) ? t : null;

    protected override void OnStarted()
    {
        _renderer = GetComponent<MeshRenderer>();
        _collider = GetComponent<BoxCollider>();
        _chunkManager = ChunkManager.Find();
        if (_renderer == null) return;
        Alpha = 1f;
        _materialPropertyBlock ??= new MaterialPropertyBlock();
    }

    /// <summary>A reused tile is whole ice again, touched by no one.</summary>
    protected override bool ResetOwnState()
    {
        _playerDtPairs.Clear();
        _collidingPlayers.Clear();
        _brokenFor.Clear();
        _renderer = null;
        _collider = null;
        _chunkManager = null;
        _materialPropertyBlock?.Clear();
        Alpha = 1f;
        return true;
    }

    protected override void OnCollisionEntered(Collision collision)
    {
        if (!collision.Other.CompareTag(PlayerTags.Player) || collision.Other.GetComponent<PlayerController>() is not { } player) return;
        if (!_collidingPlayers.Contains(player)) _collidingPlayers.Add(player);
        if (player.IsAlive) _playerDtPairs.TryAdd(player, 0f);
    }

    protected override void OnCollisionExited(Collision collision)
    {
        if (collision.Other.GetComponent<PlayerController>() is { } player) _collidingPlayers.Remove(player);
    }

    /// <summary>Switched off, the ice hears no contact end: no one stands on it now (what they wore away is kept).</summary>
    protected override void OnDisabled() => _collidingPlayers.Clear();

    /// <summary>Every player on the ice wears it; the one whose time passes the crumble time falls through.</summary>
    protected override void OnPhysicsStep()
    {
        var dt = Time.FixedDeltaTime;
        for (var i = 0; i < _collidingPlayers.Count; i++)
        {
            var player = _collidingPlayers[i];
            if (!player.Exists() || !player.IsAlive || !_playerDtPairs.TryGetValue(player, out var t)) continue;
            if (t < CrumbleTimer && CrumbleTimer <= t + dt) Break(player);
            _playerDtPairs[player] = t + dt;
            if (IsActive(player)) SetLook(t + dt);
        }
    }

    /// <summary>
    /// The ice breaks for one player, once: that player passes through it from now on; for the
    /// user's own player it vanishes (and counts, outside designed levels). A geyser up to five
    /// rows below measures its spout for that player again.
    /// </summary>
    public void Break(PlayerController player)
    {
        if (!_brokenFor.Add(player)) return;
        if (_collider != null && player.Collider != null) _collider.IgnoreCollision(player.Collider);
        if (IsActive(player))
        {
            SetLook(CrumbleTimer);
            if (_renderer != null) _renderer.Enabled = false;
            if ((_chunkManager ??= ChunkManager.Find())?.GameMode != GameMode.Puzzle)
            {
                RunCounters.Find()?.AddCrumblingBlocksDestroyed();
                Runtime.FindFirst<IMissionCheck>()?.CheckUnlockCondition(ConditionType.IceBlock, true);
            }
        }
        if (_collider != null && FindGeyserBelow() is { } geyser) geyser.RaycastHeightCheck(player, _collider);
    }

    /// <summary>A puzzle level starts again for the player: the ice is whole for it once more.</summary>
    public void Reset(PlayerController player)
    {
        if (IsActive(player)) SetLook(0f);
        if (!_playerDtPairs.ContainsKey(player)) return;
        if (_collider != null && player.Collider != null) _collider.IgnoreCollision(player.Collider, ignore: false);
        _playerDtPairs[player] = 0f;
        _brokenFor.Remove(player);
    }

    private Geyser? FindGeyserBelow()
    {
        var manager = _chunkManager ??= ChunkManager.Find();
        if (manager == null) return null;
        for (var row = IndexY + 1; row <= IndexY + GeyserSearchRows; row++)
        {
            if (!manager.GetIsBlockingTile(IndexX, row)) continue;
            var tile = manager.GetGroundObject(IndexX, row)!;
            if (manager.IsPlaying) return tile.SpawnedObj.Exists() ? tile.SpawnedObj!.GetComponent<Geyser>() : null;
            return tile.GetComponentInChildren<Geyser>();
        }
        return null;
    }

    /// <summary>How much of the ice shows after t seconds of contact. Our shaders read "_Alpha" as how much shows.</summary>
    private void SetLook(float t)
    {
        if (_renderer == null || _materialPropertyBlock == null) return;
        var progress = t / CrumbleTimer;
        Alpha = progress >= 1f ? 0f : AnimCurve.Evaluate(progress);
        if (Alpha > 0f) _renderer.Enabled = true;
        _materialPropertyBlock.SetFloat(Shaders.AlphaProperty, Alpha);
        _renderer.PropertyBlock = _materialPropertyBlock;
    }

    private bool IsActive(PlayerController player) => (_chunkManager ??= ChunkManager.Find())?.ActivePlayer == player;

    /// <summary>A crumble time of zero or less would never break the ice and divide by zero.</summary>
    public IEnumerable<string> FindProblems()
    {
        if (!(CrumbleTimer > 0f)) yield return $"CrumbleTimer must be above 0 (it is {CrumbleTimer})";
    }
}
