namespace Pebblenook.Level;

/// <summary>A hat of the active player that pays when ice it broke lets a geyser rise past its limit (the upside-down hat).</summary>
public interface IGeyserBonusHat : IPerkHat
{
    /// <summary>Paid as score (shown ten times) when above 0.</summary>
    int GeyserBonus { get; }
}
