using System.Numerics;
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>
/// A spawner on a tile that serves each player once: the active player or a puppy touching it
/// gets a turn-based ghost five units above it, or, with one already, a bigger ghost with longer
/// steps. Its visual goes once the active player set it off.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class TurnGhostSpawner : Component
{
    [field: Designer] public SceneObject? TurnGhostRef { get; set; }

    /// <summary>Where the ghost is made, from the spawner.</summary>
    [field: Designer] public Vector3 Offset { get; set; } = new(0f, 5f, 0f);

    /// <summary>Hidden once the active player set it off; optional.</summary>
    [field: Designer] public SceneObject? Visual { get; set; }

    private readonly List<PlayerController> _triggeredTargets = new();

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (PickupTakers.GetTaker(other) is not { } player || _triggeredTargets.Contains(player)) return;
        _triggeredTargets.Add(player);
        if (TurnBasedGhost.Of(player) is { } ghost)
        {
            ghost.Powerup();
            SfxManager.Play(SfxType.GhostGrow);
        }
        else if (TurnGhostRef != null)
        {
            var made = SceneObject.Instantiate(TurnGhostRef, Transform.Position + Offset, Quaternion.Identity);
            if (made.GetComponent<TurnBasedGhost>() is { } newGhost)
            {
                newGhost.Initialize(player);
                player.FollowingTurnGhost = newGhost;
                SfxManager.Play(SfxType.Ghost);
            }
        }
        if (PickupTakers.IsActivePlayer(player)) Visual?.SetActive(false);
    }

    /// <summary>A spawner kept for the next world comes back having served nobody, as a new one would.</summary>
    protected override bool ResetForReuse()
    {
        _triggeredTargets.Clear();
        return true;
    }

    /// <summary>The puzzle revive: the spawner forgets the player and, for the active player, shows itself again.</summary>
    public void Reset(PlayerController pController)
    {
        _triggeredTargets.Remove(pController);
        if (PickupTakers.IsActivePlayer(pController)) Visual?.SetActive(true);
    }
}
