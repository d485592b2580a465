using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// A rhythm block: solid and passable by turns on the clock of its rhythm group, and with it
/// whatever stands on it (a geyser's trigger, spikes). A player caught inside it as it closes
/// passes through until it next opens. It counts as blocked a little before it closes, so plans
/// made on it do not end in a fall.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class RhythmGround : GroundObject, IRhythmBlock
{
    /// <summary>How many of the player's steps ahead a block about to close already counts as closed.</summary>
    private const float LookAheadSteps = 1.25f;

    private readonly List<BoxCollider> _colliders = new();
    private readonly List<(RunPlayer Player, BoxCollider Collider)> _ignoredPlayers = new();
    private readonly List<Renderer> _standingRenderers = new();
    private float _playerSpeed;
    private bool _prevEnabled = true;
    private BoxCollider? _myCollider;
    private float _fixedDt;

    [field: Designer] public RhythmData RhythmData { get; set; } = new();

    public override TileLinkRule LinkRule => TileLinkRule.SidesThenThroughEvenSpiked;

    /// <summary>Solid now (it starts solid).</summary>
    public bool IsSolid => _prevEnabled;

    /// <summary>The group's clock as last handed to the block.</summary>
    public float Clock => _fixedDt;

    public int IgnoredPlayerCount => _ignoredPlayers.Count;

    /// <summary>Solid now, or closing within 1.25 of the active player's steps.</summary>
    public override bool GetIsBlocked() =>
        _fixedDt <= RhythmData.RhythmTimer || _fixedDt + _playerSpeed * LookAheadSteps >= RhythmData.CycleTime;

    /// <summary>Joins its rhythm group, with the colliders and looks of what stands on it.</summary>
    protected override void OnStarted()
    {
        _myCollider = GetComponent<BoxCollider>();
        if (_myCollider != null) _colliders.Add(_myCollider);
        if (ChunkManager.Find()?.ActivePlayer is PlayerController player) _playerSpeed = player.MoveSpeed;
        _fixedDt = RhythmData.StartOffset;
        if (SpawnedObj.Exists() && (SpawnedObj!.GetComponent<Geyser>() != null || SpawnedObj.GetComponent<ISpikes>() != null))
        {
            SpawnedObj.GetComponents(_colliders);
            SpawnedObj.GetComponentsInChildren(_standingRenderers, includeInactive: true);
        }
        RhythmManager.Instance?.Subscribe(this, _standingRenderers);
        _standingRenderers.Clear();
    }

    /// <summary>A reused block belongs to no group yet, lets no one through and starts solid.</summary>
    protected override bool ResetOwnState()
    {
        _colliders.Clear();
        _ignoredPlayers.Clear();
        _standingRenderers.Clear();
        _playerSpeed = 0f;
        _prevEnabled = true;
        _myCollider = null;
        _fixedDt = 0f;
        return true;
    }

    /// <summary>The group's verdict for this physics step.</summary>
    public void SetState(bool solid, float clock, IReadOnlyList<RunPlayer> players)
    {
        _fixedDt = clock;
        if (solid)
        {
            for (var i = 0; i < players.Count; i++)
                if (players[i] is PlayerController player && IsCaughtInside(player)) AddIgnoredPlayer(player, null);
            if (_prevEnabled) return;
            SetCollidersEnabled(true);
            _prevEnabled = true;
            return;
        }
        if (!_prevEnabled) return;
        SetCollidersEnabled(false);
        _prevEnabled = false;
        foreach (var (_, collider) in _ignoredPlayers)
            foreach (var own in _colliders)
                if (own.Exists() && collider.Exists()) own.IgnoreCollision(collider, ignore: false);
        _ignoredPlayers.Clear();
    }

    /// <summary>A player standing still inside the block's cell, below its middle: closing on it would trap it.</summary>
    private bool IsCaughtInside(PlayerController player)
    {
        if (!player.Exists() || player.IsMoving || player.Collider == null || _myCollider == null) return false;
        var d = player.Transform.Position - Transform.Position;
        return MathF.Abs(d.X) < 1f && d.Y < 0f && player.Collider.Overlaps(_myCollider);
    }

    public void AddIgnoredPlayer(RunPlayer player, BoxCollider? playerCollider)
    {
        var collider = playerCollider ?? player.GetComponent<BoxCollider>();
        if (collider == null) return;
        foreach (var own in _colliders)
            if (own.Exists()) own.IgnoreCollision(collider);
        foreach (var (ignored, _) in _ignoredPlayers)
            if (ignored == player) return;
        _ignoredPlayers.Add((player, collider));
    }

    private void SetCollidersEnabled(bool enabled)
    {
        foreach (var collider in _colliders)
            if (collider.Exists()) collider.Enabled = enabled;
    }

    /// <summary>A zero cycle or blink would never end or divide by zero.</summary>
    public IEnumerable<string> FindProblems() => RhythmData.FindProblems();
}
