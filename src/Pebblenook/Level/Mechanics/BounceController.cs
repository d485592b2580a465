using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level.Mechanics;

/// <summary>
/// A bounce pad (a mushroom on a ground tile): it throws a player that touches it upwards, again
/// on every physics step of contact, and the ground in the rows it lifts through lets that player
/// pass. A pad without room for its lift removes itself, except in designed levels.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class BounceController : Component
{
    /// <summary>The velocity given at once.</summary>
    [field: Designer] public Vector3 Force { get; set; } = new(0f, 10f, 0f);

    /// <summary>The push per second that follows, along the player's bounce curve.</summary>
    [field: Designer] public Vector3 ForceOvertime { get; set; } = new(0f, 10f, 0f);

    /// <summary>Rows of lift the pad is made for.</summary>
    [field: Designer] public int BounceHeight { get; set; } = 3;

    private GroundObject? _groundParent;
    private ChunkManager? _chunkManager;
    private bool _bouncedOn;

    /// <summary>A kept pad starts again as a new one: not yet bounced on, its tile and manager looked up again.</summary>
    protected override bool ResetForReuse()
    {
        _groundParent = null;
        _chunkManager = null;
        _bouncedOn = false;
        return true;
    }

    protected override void OnStarted()
    {
        _chunkManager = ChunkManager.Instance;
        _groundParent = GetComponentInParent<GroundObject>();
        if (Transform.Parent is not { } parent || _chunkManager == null) return;
        var top = parent.Position + new Vector3(0f, BounceHeight - 1, 0f);
        if (_chunkManager.GetIsBlockingTile(top) && !_chunkManager.IsInPuzzleMode) SceneObject.Destroy(SceneObject);
    }

    protected override void OnTriggerEntered(BoxCollider other) => OnTriggerStaying(other);

    protected override void OnTriggerStaying(BoxCollider other)
    {
        if (TriggerPlayers.Of(other) is { } player) Bounce(player);
    }

    /// <summary>
    /// Throws the player. A throw the player refuses (mid-step, or without hit points) does
    /// nothing else either: it is not counted and opens no ground.
    /// </summary>
    public void Bounce(PlayerController player)
    {
        if (!player.SetBounce(Force, ForceOvertime)) return;
        if (player.IsActivePlayer && !_bouncedOn)
        {
            _bouncedOn = true;
            Runtime.FindFirst<IReplayService>()?.AddMushroomsBouncedOn();
        }
        if (_groundParent == null || _chunkManager == null) return;
        for (var row = 1; row <= BounceHeight; row++)
            if (_chunkManager.GetGroundObject(_groundParent.IndexX, _groundParent.IndexY - row) is IRhythmBlock ground)
                ground.AddIgnoredPlayer(player, null);
    }
}
