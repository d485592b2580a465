namespace Pebblenook.World;

/// <summary>The ghosts still about when the next world is made: the active player's pop for score, the others go.</summary>
public interface IGhostDismissal
{
    void DismissGhosts(RunPlayer? activePlayer);
}
