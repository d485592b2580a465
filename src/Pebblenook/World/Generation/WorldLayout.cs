namespace Pebblenook.World.Generation;

/// <summary>
/// A generated world before anything of it stands in the scene: the planned cells in order with
/// their tiles and links, the level objects placed on them in draw order, and the world's
/// generator as the last draw left it (paths laid later go on drawing from it).
/// </summary>
public sealed class WorldLayout
{
    public WorldLayout(int seed, LayoutGrid grid, SeededRandom random, IReadOnlyList<PlannedCell> plannedCells, IReadOnlyList<Placement> placements)
    {
        Seed = seed;
        Grid = grid;
        Random = random;
        PlannedCells = plannedCells;
        Placements = placements;
    }

    public int Seed { get; }

    /// <summary>The tiles that stand once the world is built.</summary>
    public LayoutGrid Grid { get; }

    public SeededRandom Random { get; }

    public int Width => Grid.Width;
    public int Height => Grid.Height;

    /// <summary>Every cell the walk planned, in planning order (the order tiles are built in), removed tiles included.</summary>
    public IReadOnlyList<PlannedCell> PlannedCells { get; }

    /// <summary>Hazards first, then the band picks, each in the order drawn.</summary>
    public IReadOnlyList<Placement> Placements { get; }
}
