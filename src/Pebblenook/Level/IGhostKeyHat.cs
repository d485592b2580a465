namespace Pebblenook.Level;

/// <summary>A hat of the active player that works with ghost keys (the pirate hat).</summary>
public interface IGhostKeyHat : IPerkHat
{
    /// <summary>Seconds each hop of a ghost key freezes the player's chasing ghost; nothing at 0.</summary>
    float KeyGhostFreezeTime { get; }

    /// <summary>Paid for each ghost a ghost key's chest pops; nothing at 0.</summary>
    int ChestGhostBonus { get; }
}
