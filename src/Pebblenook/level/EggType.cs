namespace Pebblenook;

/// <summary>What an egg does besides paying: blue bounces the player, red stops its ghost, yellow hatches a rabbit nearby.</summary>
public enum EggType
{
    BLUE = 0,
    RED = 1,
    YELLOW = 2,
}
