using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.World.Generation;

/// <summary>
/// The last phase of generation: hazards on the bad tiles (the world's widening edges and every
/// tile a falling player cannot reach), then weighted picks of level objects, band by band down
/// the world, on the reachable tiles; the first reachable tile stays bare.
/// </summary>
public static class WorldPopulation
{
    /// <param name="reached">The reachable tiles in reaching order; the bad ones leave it.</param>
    /// <param name="spawned">The tiles of the world; the reachable ones leave it.</param>
    /// <param name="placements">Receives the placements in draw order.</param>
    /// <param name="bad">Emptied, then filled with the bad tiles (kept by the caller from world to world).</param>
    public static void Populate(GenerationRequest request, LayoutGrid grid, SlotOrderedSet<LayoutTile> reached,
        SlotOrderedSet<LayoutTile> spawned, SeededRandom random, List<Placement> placements, SlotOrderedSet<LayoutTile> bad)
    {
        bad.Clear();
        if (!request.IsNarrow) MakeEdgesPainful(grid, grid.Width, grid.Height, request.LevelsDownToStart, request.WarmCount, bad);
        // From here on the spawned set holds only the tiles nobody can reach.
        spawned.ExceptWith(reached);
        bad.UnionWith(spawned);
        reached.ExceptWith(bad);

        var hazards = request.Hazards;
        if (hazards.Count > 0)
        {
            foreach (var tile in bad)
            {
                if (tile.IsRemoved) continue;
                if (hazards[random.Next(0, hazards.Count)] is { } hazard) Place(placements, tile, hazard, Placement.HazardBand);
            }
        }

        var bands = request.Bands;
        if (bands.Count == 0) return;
        var first = true;
        foreach (var tile in reached)
        {
            if (tile.IsRemoved) continue;
            if (first)
            {
                first = false;
                continue;
            }
            var band = BandOf(tile.Y, bands.Count, grid.Height);
            if (bands[band].GetTemplate(random) is { } template) Place(placements, tile, template, band);
        }
    }

    private static void Place(List<Placement> placements, LayoutTile tile, SceneObject template, int band)
    {
        var placement = new Placement(tile, template, band);
        tile.Placement = placement;
        placements.Add(placement);
    }

    /// <summary>The depth band of a row, in single precision as designed.</summary>
    public static int BandOf(int row, int bandCount, int height) => (int)Math.Clamp((float)row * bandCount / height, 0f, bandCount);

    /// <summary>
    /// The edge tiles: from the first examined row down, a row's leftmost tile when it juts out
    /// further left than every leftmost tile above it, and its rightmost tile likewise. The first
    /// warm rows only set the bounds; the right scan never looks at column 0.
    /// </summary>
    public static SlotOrderedSet<TTile> MakeEdgesPainful<TTile>(ITileCells<TTile> cells, int width, int height,
        int levelsDownToStart, int warmCount) where TTile : class
    {
        var edges = new SlotOrderedSet<TTile>();
        MakeEdgesPainful(cells, width, height, levelsDownToStart, warmCount, edges);
        return edges;
    }

    /// <summary>The same edge tiles, added to a set the caller keeps.</summary>
    private static void MakeEdgesPainful<TTile>(ITileCells<TTile> cells, int width, int height,
        int levelsDownToStart, int warmCount, SlotOrderedSet<TTile> edges) where TTile : class
    {
        if (levelsDownToStart >= height) return;
        var leftBound = width;
        var rightBound = 0;
        var warm = warmCount;
        for (var row = levelsDownToStart; row < height; row++, warm--)
        {
            for (var i = 0; i < leftBound && i < width; i++)
            {
                if (cells.TileAt(i, row) is not { } tile) continue;
                leftBound = i;
                if (warm <= 0) edges.Add(tile);
                break;
            }
            for (var i = width - 1; i > rightBound; i--)
            {
                if (cells.TileAt(i, row) is not { } tile) continue;
                rightBound = i;
                if (warm <= 0) edges.Add(tile);
                break;
            }
        }
    }
}
