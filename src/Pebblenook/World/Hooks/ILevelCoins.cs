namespace Pebblenook.World.Hooks;

/// <summary>Something in a designed level that pays coins, with how many it lays out.</summary>
public interface ILevelCoins
{
    int LevelCoinCount { get; }
}
