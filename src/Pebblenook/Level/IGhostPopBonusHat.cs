namespace Pebblenook.Level;

/// <summary>A hat of the active player whose perk adds to the score of every ghost popped (the grave hat and the sun hat).</summary>
public interface IGhostPopBonusHat : IPerkHat
{
    /// <summary>The bonus at the hat's perk level; paid only when above 0.</summary>
    int GhostPopBonus { get; }
}
