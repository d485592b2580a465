using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.World.Generation;
using Pebblenook.World.Hooks;

namespace Pebblenook.World;

/// <summary>
/// The random downward paths that coin trails and keys lay. A search may try thousands of steps
/// on a tile's first frame in play, so it keeps its buffers from search to search and asks each
/// cell's fall of the grid once per search; the steps tried and the draws stay as they were.
/// </summary>
public sealed partial class TileGrid
{
    /// <summary>The tile of each level of the path being tried, the start at 0.</summary>
    private GroundObject[] _pathLevels = [];

    /// <summary>The tiles of the path found below the level being tried (a path never passes a tile twice).</summary>
    private readonly HashSet<GroundObject> _pathBelow = new();

    /// <summary>Where a fall from a cell ends, by cell, for the search under way.</summary>
    private readonly Dictionary<int, GroundObject?> _pathDrops = new();

    /// <summary>
    /// Fills the list with a random downward path of depth + 1 tiles from the start, drawing from
    /// the world's seeded generator (coin trails and keys lay theirs with it). False, the list left
    /// empty, without a start or when no path of that depth exists.
    /// </summary>
    public bool FindPath(GroundObject? start, int depth, List<GroundObject> path)
    {
        path.Clear();
        if (start == null) return false;
        var levels = Math.Max(depth, 0) + 1;
        if (_pathLevels.Length < levels) _pathLevels = new GroundObject[levels];
        var found = TryLevel(start.IndexX, start.IndexY, 0, depth);
        if (found)
            for (var i = 0; i < levels; i++) path.Add(_pathLevels[i]);
        // The kept buffers hold on to nothing of the world.
        Array.Clear(_pathLevels);
        _pathBelow.Clear();
        _pathDrops.Clear();
        return found;
    }

    /// <summary>
    /// One step of the path: a drawn side first, where only a tile with nothing on it will do,
    /// then the other side, where any tile without spikes will do.
    /// </summary>
    private bool TryLevel(int x, int y, int level, int depth)
    {
        var tile = _cells![x, y]!;
        _pathLevels[level] = tile;
        if (depth <= 0) return Heads(tile);

        var firstSide = Random!.Next(0, 2) == 0 ? x + 1 : x - 1;
        var secondSide = firstSide == x + 1 ? x - 1 : x + 1;

        var first = PathDrop(firstSide, y - 1);
        if (first != null && !first.SpawnedObj.Exists() && TryLevel(first.IndexX, first.IndexY, level + 1, depth - 1) && Heads(tile)) return true;

        var second = PathDrop(secondSide, y - 1);
        if (second == null || (second.SpawnedObj.Exists() && second.SpawnedObj!.GetComponent<ISpikes>() != null)) return false;
        return TryLevel(second.IndexX, second.IndexY, level + 1, depth - 1) && Heads(tile);
    }

    /// <summary>Puts the tile on top of the path found below it; a path that passes the tile already is dropped.</summary>
    private bool Heads(GroundObject tile)
    {
        if (_pathBelow.Add(tile)) return true;
        _pathBelow.Clear();
        return false;
    }

    /// <summary>Where a fall from the cell ends (<see cref="TileDrops.NextDrop"/>), asked of the grid once per search.</summary>
    private GroundObject? PathDrop(int x, int y)
    {
        // Beside the grid nothing blocks and no tile lies, so no fall ends there.
        if (x < 0 || x >= Width) return null;
        var cell = y * Width + x;
        if (!_pathDrops.TryGetValue(cell, out var drop)) _pathDrops[cell] = drop = TileDrops.NextDrop(this, x, y);
        return drop;
    }
}
