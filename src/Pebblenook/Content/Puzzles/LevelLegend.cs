namespace Pebblenook.Content.Puzzles;

/// <summary>
/// The characters of a written level. Tiles fill their cell; things that stand on a tile are
/// written in the cell above it; a star floats in its own cell. Mechanics that work together are
/// paired in reading order (rows from the top, each from the left): the code locks and the
/// ordered coin with the obstacles they open, the moving tiles with the places they go to, and
/// the camera pans with the points they show.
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

    /// <summary>Ground that slides to its place (a <see cref="MovingPlace"/>) when the moving ground's button is pressed.</summary>
    public const char MovingTile = 'm';

    /// <summary>The ordered coin's path, a tile each, from '1' (the tile the ordered coin stands on) on.</summary>
    public const char FirstPathTile = '1';
    public const char LastPathTile = '9';

    public const char Coin = 'c';
    public const char Star = '*';
    public const char Geyser = 'g';
    public const char Grave = 'G';
    public const char TurnGhostSpawner = 't';
    public const char BouncePad = 'o';
    public const char Checkpoint = 'k';
    public const char BlueEgg = 'e';
    public const char YellowEgg = 'y';

    /// <summary>A code lock; the level's "code:" gives its sequence.</summary>
    public const char CodeLock = 'L';

    /// <summary>The stone a code lock or the ordered coin takes away.</summary>
    public const char Obstacle = 'O';

    public const char OrderedCoin = 'n';
    public const char TurningArrow = '~';
    public const char MovingButton = 'M';

    /// <summary>A camera pan, which shows its <see cref="PanTarget"/> the first time the player walks in.</summary>
    public const char CameraPan = 'C';

    /// <summary>A block of the lift, which is no ground of the grid; the lift is one row of them.</summary>
    public const char LiftBlock = 'u';

    /// <summary>The lift's button, standing on one of its blocks: it sends the lift up.</summary>
    public const char LiftButton = 'U';

    /// <summary>A pair of portals, each filling its cell: falling or stepping into one sends the player on from the other.</summary>
    public const char PortalA = 'A';
    public const char PortalB = 'B';

    /// <summary>The level portal, a hole filling its cell: falling into it places the level again from its start.</summary>
    public const char LevelPortal = 'P';

    /// <summary>Where a moving tile goes, in reading order.</summary>
    public const char MovingPlace = '+';

    /// <summary>What a camera pan shows, in reading order.</summary>
    public const char PanTarget = '@';

    /// <summary>The spiked boss, hovering from its cell level with the player.</summary>
    public const char Boss = 'X';

    private const string Tiles = "#SI%Rr><=m123456789";
    private const string Standing = "cgGtokeyLOn~MC";
    private const string Cells = ".*ABPX+@uU";

    public static bool IsTile(char cell) => Tiles.Contains(cell);

    /// <summary>Stands on the tile below its cell.</summary>
    public static bool IsStanding(char cell) => Standing.Contains(cell);

    public static bool IsPathTile(char cell) => cell is >= FirstPathTile and <= LastPathTile;

    public static bool IsKnown(char cell) => Cells.Contains(cell) || IsTile(cell) || IsStanding(cell);
}
