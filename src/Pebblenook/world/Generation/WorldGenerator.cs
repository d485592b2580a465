namespace Pebblenook;

/// <summary>
/// Makes a world's layout from a seed: a seeded random walk of ground through the grid, pruned,
/// given its ground templates, searched for the tiles a falling player can reach (a narrow world
/// is dug open), then hazards on the bad tiles and weighted picks by depth band on the reachable
/// ones. It touches no scene object, so it may run on any thread; every draw comes from the
/// world's generator in a fixed order, so a seed gives the same layout on every machine.
/// </summary>
public static class WorldGenerator
{
    public static WorldLayout Generate(GenerationRequest request)
    {
        var random = new SeededRandom(request.Seed);
        var walk = new RandomWalk(request.Width, request.Height, request.MinYGap, request.MaxYGap, request.BlockingCheck);
        walk.Walk(request.Width / 2, 0, random);
        walk.Prune();
        walk.Prune();
        if (request.IsNarrow) walk.PlanFloor();

        var grid = new LayoutGrid(request.Width, request.Height, request.GroundTemplates);
        var spawned = new SlotOrderedSet<LayoutTile>();
        var plannedCells = SpawnTiles(request, walk, grid, spawned, random);

        var search = new ReachabilitySearch<LayoutTile>(grid);
        search.Search(grid.EntryTile);
        if (request.IsNarrow) NarrowWorldDigging.Dig(grid, search, spawned);
        var placements = WorldPopulation.Populate(request, grid, search.Reached, spawned, random);
        return new WorldLayout(request.Seed, grid, random, plannedCells, placements);
    }

    /// <summary>A tile for every planned cell, with a drawn ground template; the top row always takes the first.</summary>
    private static List<PlannedCell> SpawnTiles(GenerationRequest request, RandomWalk walk, LayoutGrid grid,
        SlotOrderedSet<LayoutTile> spawned, SeededRandom random)
    {
        var templates = request.GroundTemplates;
        var planned = new List<PlannedCell>(walk.Cells.Count);
        foreach (var (x, y) in walk.Cells)
        {
            // Drawn for every cell, the top row included, where it is not used.
            var d = random.Next(0, templates.Count);
            var index = y == 0 ? 0 : d;
            LayoutTile? tile = null;
            if (templates[index].IsPresent)
            {
                tile = grid.AddTile(x, y, index);
                spawned.Add(tile);
            }
            planned.Add(new PlannedCell(x, y, tile));
        }
        return planned;
    }
}
