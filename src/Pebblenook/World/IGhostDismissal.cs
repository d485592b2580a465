namespace Pebblenook.World;

/// <summary>The ghosts still about when the next world is made or a designed level placed.</summary>
public interface IGhostDismissal
{
    /// <summary>The next world: the active player's ghosts pop for score, the others go.</summary>
    void DismissGhosts(RunPlayer? activePlayer);

    /// <summary>A designed level: the ghosts following the active player go quietly, with no pop, no score and no kill counted.</summary>
    void RemoveFollowingGhosts(RunPlayer? activePlayer);
}
