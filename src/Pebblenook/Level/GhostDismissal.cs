using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// Clears the ghosts away as the next world is made: the chasing ghost of the active player pops
/// for score and every other chasing ghost goes at once; turn-based ghosts all pop for score when
/// one follows the active player, and all go unpaid otherwise. A designed level takes only the
/// active player's followers, quietly.
/// </summary>
public sealed class GhostDismissal : Component, IGhostDismissal
{
    public void DismissGhosts(RunPlayer? activePlayer)
    {
        var active = activePlayer as PlayerController;
        var follower = GhostController.Of(active);
        foreach (var ghost in Runtime.FindAll<GhostController>())
        {
            if (ghost == follower) ghost.PlayPopAnim(false);
            else if (ghost.IsActive) SceneObject.Destroy(ghost.SceneObject);
        }

        var pop = TurnBasedGhost.Of(active) != null;
        foreach (var turnGhost in Runtime.FindAll<TurnBasedGhost>())
        {
            if (pop) turnGhost.Destroy();
            else SceneObject.Destroy(turnGhost.SceneObject);
        }
    }

    /// <summary>The chasing ghost goes back to the pool; the turn-based ghost loses its ghost part and follows no more.</summary>
    public void RemoveFollowingGhosts(RunPlayer? activePlayer)
    {
        var active = activePlayer as PlayerController;
        GhostController.Of(active)?.MarkForDelete();
        if (TurnBasedGhost.Of(active) is { } turnGhost) SceneObject.Destroy(turnGhost);
    }
}
