namespace Pebblenook.Level;

/// <summary>A hat of the active player that adds to every rabbit caught (the grave hat).</summary>
public interface IRabbitBonusHat : IPerkHat
{
    /// <summary>Added to the rabbit's coins; paid only when above 0.</summary>
    int RabbitBonus { get; }
}
