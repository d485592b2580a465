namespace Pebblenook.Player;

/// <summary>The ghost that chases a player, as the player sees it: a regular revive sends it away.</summary>
public interface IChasingGhost
{
    /// <summary>The ghost is in play (not waiting in its pool).</summary>
    bool IsActive { get; }

    /// <summary>The ghost lets go of its player and sinks away without paying anything.</summary>
    void Despawn();
}
