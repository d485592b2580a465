namespace Pebblenook.Level;

/// <summary>A hat of the active player that makes each coin a puppy takes worth more (the explorer hat).</summary>
public interface IPuppyCoinHat : IPerkHat
{
    /// <summary>Coins added to each coin a puppy takes; applies only when above 0.</summary>
    int PuppyCoinBonus { get; }
}
