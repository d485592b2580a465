using Pebblenook.Core;

namespace Pebblenook.World.Generation;

/// <summary>
/// Digs a narrow world open: after a fresh search, while no tile of the bottom row has a way in,
/// the deepest reached tile is taken out and the search goes on from where it led (at most 100
/// times); then the floor is removed, so the world's bottom is open.
/// </summary>
public static class NarrowWorldDigging
{
    public const int MaxDigSteps = 100;

    /// <param name="spawned">The tiles of the world; the floor leaves it, dug tiles stay (population skips them).</param>
    public static void Dig(LayoutGrid grid, ReachabilitySearch<LayoutTile> search, SlotOrderedSet<LayoutTile> spawned)
    {
        search.Search(grid.EntryTile);
        var ways = new List<LayoutTile>();
        for (var step = 0; step < MaxDigSteps && !IsBottomRowReached(grid); step++)
        {
            if (DeepestReachedTile(search) is not { } deepest) continue;
            search.Forget(deepest);
            grid.Remove(deepest);
            ways.Clear();
            foreach (var next in deepest.LinksTo)
                if (!next.IsRemoved) ways.Add(next);
            foreach (var next in ways) search.Continue(next);
        }

        var bottom = grid.Height - 1;
        for (var x = 0; x < grid.Width; x++)
        {
            if (grid.TileAt(x, bottom) is not { } floor) continue;
            spawned.Remove(floor);
            grid.Remove(floor);
        }
    }

    private static bool IsBottomRowReached(LayoutGrid grid)
    {
        var bottom = grid.Height - 1;
        for (var x = 0; x < grid.Width; x++)
            if (grid.TileAt(x, bottom) is { } tile && HasLiveLinkFrom(tile)) return true;
        return false;
    }

    private static bool HasLiveLinkFrom(LayoutTile tile)
    {
        foreach (var from in tile.LinksFrom)
            if (!from.IsRemoved) return true;
        return false;
    }

    /// <summary>The first reached tile, in reaching order, of the deepest row.</summary>
    private static LayoutTile? DeepestReachedTile(ReachabilitySearch<LayoutTile> search)
    {
        LayoutTile? deepest = null;
        foreach (var tile in search.Reached)
            if (deepest == null || tile.Y > deepest.Y) deepest = tile;
        return deepest;
    }
}
