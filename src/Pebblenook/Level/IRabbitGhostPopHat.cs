namespace Pebblenook.Level;

/// <summary>A hat of the active player that pays when a rabbit's spirit pops the ghost chasing the player (the top hat).</summary>
public interface IRabbitGhostPopHat : IPerkHat
{
    /// <summary>Paid as a score of its own; nothing at 0.</summary>
    int RabbitGhostPopBonus { get; }
}
