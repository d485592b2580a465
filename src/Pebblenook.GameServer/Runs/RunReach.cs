namespace Pebblenook.GameServer.Runs;

/// <summary>
/// How much of its world a run can have reached, from its time and its moves, and so how much it
/// can have met and scored there. The player goes one tile sideways a move and falls at most 30
/// tiles a second (the game's terminal velocity of 30 units a second, its tiles one unit wide), and
/// everything that pays (a coin, a chest, an animal, a grave's ghost) sits on a tile the player or a
/// puppy reaches and pays once. The bounds are many times what any real run reaches, so that no
/// run the game plays fails them, while a claim of millions in a few seconds does.
/// </summary>
public static class RunReach
{
    /// <summary>Physics steps a second: the game's fixed step is a 60th of a second.</summary>
    public const int StepsPerSecond = 60;

    /// <summary>
    /// Tiles reached a second: twice the fall at terminal velocity, for the bounces that throw the
    /// player up to fall past new tiles again and the puppies that fetch coins beside it.
    /// </summary>
    public const int TilesPerSecond = 60;

    /// <summary>What a world's end pays that no tile does: the worn hats' completion bonuses and the crown's.</summary>
    public const int EndAwards = 10;

    /// <summary>
    /// The most one tile pays, in points. The richest is a chest: 30 coins, times 3 for each of two
    /// chest hats at the top perk level, times 10, is 2,700; a grave's ghost adds 300 to the pop of
    /// the ghost it grows, and 300 more while it chases; a coin pays at most 60, a rabbit a few hundred.
    /// </summary>
    public const int MaxPointsPerTile = 5_000;

    /// <summary>The things a run can have met: the tiles it reached, and its world's end.</summary>
    public static long Things(float runTime, int moveEntries) =>
        (long)MathF.Ceiling(Math.Max(runTime, 0f) * TilesPerSecond) + moveEntries + EndAwards;

    /// <summary>The highest score a run of this time and these moves can have.</summary>
    public static long MaxScore(float runTime, int moveEntries) => Things(runTime, moveEntries) * MaxPointsPerTile;
}
