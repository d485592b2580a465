namespace Pebblenook.Content.Puzzles;

/// <summary>
/// The characters of a written level. Tiles fill their cell; things that stand on a tile are
/// written in the cell above it; a star floats in its own cell.
/// </summary>
public static class LevelLegend
{
    public const char Air = '.';
    public const char Ground = '#';

    /// <summary>The start tile: the player drops onto it, the grid is centred on it and a revive comes back to it.</summary>
    public const char Start = 'S';

    public const char Ice = 'I';
    public const char Spectral = '%';
    public const char RhythmOnBeat = 'R';
    public const char RhythmOffBeat = 'r';
    public const char ArrowRight = '>';
    public const char ArrowLeft = '<';

    /// <summary>Ground of the spiked boss's arena: each tile keeps its own look, so the boss can paint the one it aims at red.</summary>
    public const char ArenaGround = '=';

    public const char Coin = 'c';
    public const char Star = '*';
    public const char Geyser = 'g';
    public const char Grave = 'G';
    public const char TurnGhostSpawner = 't';
    public const char BouncePad = 'o';
    public const char Checkpoint = 'k';
    public const char BlueEgg = 'e';

    /// <summary>A pair of portals, each filling its cell: falling or stepping into one sends the player on from the other.</summary>
    public const char PortalA = 'A';
    public const char PortalB = 'B';

    /// <summary>The spiked boss, hovering from its cell level with the player.</summary>
    public const char Boss = 'X';

    private const string Tiles = "#SI%Rr><=";
    private const string Standing = "cgGtoke";

    public static bool IsTile(char cell) => Tiles.Contains(cell);

    /// <summary>Stands on the tile below its cell.</summary>
    public static bool IsStanding(char cell) => Standing.Contains(cell);

    public static bool IsKnown(char cell) => cell is Air or Star or PortalA or PortalB or Boss || IsTile(cell) || IsStanding(cell);
}
