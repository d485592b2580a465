namespace Pebblenook.Level;

/// <summary>A hat of the active player that multiplies what a chest pays (the shifty hat).</summary>
public interface IChestBonusHat : IPerkHat
{
    /// <summary>The chest's score is multiplied by this, cut to a whole number; applies only above 1.</summary>
    float ChestBonus { get; }
}
