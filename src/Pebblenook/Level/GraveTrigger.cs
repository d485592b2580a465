using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// A grave on a tile. The active player or a puppy touching it sets it off, once: it raises a
/// ghost for that player out of the grave, or, when a ghost already follows the player, sends a
/// wisp that makes that ghost bigger. The grave's stone goes once it is set off. While the
/// developers watch a downloaded run, each of its racers raises a ghost here instead.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class GraveTrigger : Component
{
    /// <summary>The chasing ghost's template (pooled).</summary>
    [field: Designer] public SceneObject? GhostRef { get; set; }

    /// <summary>The wisp's template (pooled).</summary>
    [field: Designer] public SceneObject? SmallGhostRef { get; set; }

    /// <summary>Hidden once the grave is set off; optional.</summary>
    [field: Designer] public SceneObject? GraveVisual { get; set; }

    private bool _triggered;

    /// <summary>The players that raised a ghost here while a downloaded run is watched.</summary>
    private List<PlayerController>? _players;

    public bool IsTriggered => _triggered;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (IReplayBrowser.IsInReplay(Runtime))
        {
            // Every player of a watched run, racers too, raises its own ghost here, once; the grave stays and counts nothing.
            if (!other.CompareTag(PlayerTags.Player) || other.GetComponent<PlayerController>() is not { } racer) return;
            _players ??= new List<PlayerController>();
            if (_players.Contains(racer)) return;
            _players.Add(racer);
            SpawnGhost(racer);
            return;
        }
        if (_triggered || PickupTakers.GetTaker(other) is not { } player) return;
        _triggered = true;
        Runtime.FindFirst<IGraveCounter>()?.AddGraveCount();
        SpawnGhost(player);
        GraveVisual?.SetActive(false);
    }

    /// <summary>A ghost for the player out of this grave, or a wisp to the ghost it already has.</summary>
    public void SpawnGhost(PlayerController player)
    {
        if (PoolManager.Find() is not { } pool) return;
        if (GhostController.Of(player) is { } ghost)
        {
            if (SmallGhostRef == null) return;
            var wisp = pool.GetPooledObject(SmallGhostRef);
            wisp.Transform.Position = Transform.Position;
            if (wisp.GetComponent<PowerupGhost>() is not { } powerup) return;
            powerup.Reset();
            powerup.Spawn(ghost);
            SfxManager.Play(SfxType.GhostGrow);
            return;
        }
        if (GhostRef == null) return;
        var made = pool.GetPooledObject(GhostRef);
        made.Transform.Position = Transform.Position;
        if (made.GetComponent<GhostController>() is not { } newGhost) return;
        newGhost.Reset();
        newGhost.PlaySpawnAnim(player);
        SfxManager.Play(SfxType.Ghost);
        Runtime.FindFirst<IReplayService>()?.SendGameEvent(GhostController.GameEventObject, GhostController.SpawnEvent, 0);
    }

    /// <summary>The puzzle revive arms the grave again for the revived player.</summary>
    public void Reset()
    {
        GraveVisual?.SetActive(true);
        _triggered = false;
    }

    /// <summary>A grave kept for the next world comes back armed, as a new one would.</summary>
    protected override bool ResetForReuse()
    {
        _triggered = false;
        return true;
    }
}
