using Pebblenook.Core;

namespace Pebblenook.World.Generation;

/// <summary>
/// Makes a world's layout from a seed: a seeded random walk of ground through the grid, pruned,
/// given its ground templates, searched for the tiles a falling player can reach (a narrow world
/// is dug open), then hazards on the bad tiles and weighted picks by depth band on the reachable
/// ones. It touches no scene object, so it may run on any thread; every draw comes from the
/// world's generator in a fixed order, so a seed gives the same layout on every machine. It keeps
/// its buffers from world to world: a layout it made is valid until it makes the next one.
/// </summary>
public sealed class WorldGenerator
{
    private readonly RandomWalk _walk = new(0, 0, 0, 0);
    private readonly LayoutGrid _grid = new(0, 0, []);
    private readonly SlotOrderedSet<LayoutTile> _spawned = new();
    private readonly SlotOrderedSet<LayoutTile> _bad = new();
    private readonly ReachabilitySearch<LayoutTile> _search;
    private readonly List<PlannedCell> _plannedCells = new();
    private readonly List<Placement> _placements = new();

    public WorldGenerator() => _search = new ReachabilitySearch<LayoutTile>(_grid);

    public WorldLayout Generate(GenerationRequest request)
    {
        var random = new SeededRandom(request.Seed);
        _walk.Reset(request.Width, request.Height, request.MinYGap, request.MaxYGap, request.BlockingCheck);
        _walk.Walk(request.Width / 2, 0, random);
        _walk.Prune();
        _walk.Prune();
        if (request.IsNarrow) _walk.PlanFloor();

        _grid.Reset(request.Width, request.Height, request.GroundTemplates);
        _spawned.Clear();
        _search.Clear();
        SpawnTiles(request.GroundTemplates, random);

        _search.Search(_grid.EntryTile);
        if (request.IsNarrow) NarrowWorldDigging.Dig(_grid, _search, _spawned);
        _placements.Clear();
        WorldPopulation.Populate(request, _grid, _search.Reached, _spawned, random, _placements, _bad);
        _search.Clear();
        _spawned.Clear();
        _bad.Clear();
        return new WorldLayout(request.Seed, _grid, random, _plannedCells, _placements);
    }

    /// <summary>A tile for every planned cell, with a drawn ground template; the top row always takes the first.</summary>
    private void SpawnTiles(IReadOnlyList<GroundTemplateInfo> templates, SeededRandom random)
    {
        _plannedCells.Clear();
        foreach (var (x, y) in _walk.Cells)
        {
            // Drawn for every cell, the top row included, where it is not used.
            var d = random.Next(0, templates.Count);
            var index = y == 0 ? 0 : d;
            LayoutTile? tile = null;
            if (templates[index].IsPresent)
            {
                tile = _grid.AddTile(x, y, index);
                _spawned.Add(tile);
            }
            _plannedCells.Add(new PlannedCell(x, y, tile));
        }
    }
}
