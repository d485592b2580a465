namespace Pebblenook.Level;

/// <summary>Where an opened chest draws its costume prize from: the catalogue, which alone decides who owns what.</summary>
public interface IChestPrizes
{
    /// <summary>Draws a costume the player may win, makes it owned and saves; none when there is nothing to draw or it has no look.</summary>
    ChestPrize? UnlockRandomCostume();
}
