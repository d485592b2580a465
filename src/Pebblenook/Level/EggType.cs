namespace Pebblenook.Level;

/// <summary>What an egg does besides paying: blue bounces the player, red stops its ghost, yellow hatches a rabbit nearby.</summary>
public enum EggType
{
    Blue = 0,
    Red = 1,
    Yellow = 2,
}
