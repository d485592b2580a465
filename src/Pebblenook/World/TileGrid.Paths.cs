using System.Runtime.CompilerServices;
using Pebblenook.Core;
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

    /// <summary>
    /// What the search under way knows of each cell of the window around the start that a path of
    /// its depth can reach: each step goes one column aside and from one row up to
    /// <see cref="TileDrops.ScanRows"/> - 1 rows down.
    /// </summary>
    private PathCell[] _pathCells = [];

    /// <summary>The cells whose fall the search under way asked, emptied after it.</summary>
    private readonly List<int> _askedCells = new();

    /// <summary>
    /// A cell whose <see cref="PathCell.OnPath"/> holds this lies on the path found below the level
    /// being tried (a path never passes a tile twice); moving it on drops that path at once.
    /// </summary>
    private long _pathMark;

    private int _windowLeft;
    private int _windowTop;
    private int _windowWidth;

    /// <summary>The end of a fall from the cell, with what the path asks of the tile there, and whether the path passes the cell.</summary>
    private struct PathCell
    {
        public long OnPath;
        public bool Asked;
        public GroundObject? Tile;

        /// <summary>Nothing stands on the tile: the drawn side may lead there.</summary>
        public bool Bare;

        /// <summary>Spikes stand on the tile: neither side may lead there.</summary>
        public bool Spiked;
    }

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
        PlaceWindow(start.IndexX, start.IndexY, levels);
        _pathMark++;
        var found = TryLevel(start.IndexX, start.IndexY, 0, depth);
        if (found)
            for (var i = 0; i < levels; i++) path.Add(_pathLevels[i]);
        // The kept buffers hold on to nothing of the world.
        Array.Clear(_pathLevels);
        foreach (var cell in _askedCells) _pathCells[cell] = default;
        _askedCells.Clear();
        return found;
    }

    /// <summary>Puts the window of asked falls around the start, with a cell to spare on every side.</summary>
    private void PlaceWindow(int x, int y, int levels)
    {
        _windowLeft = x - levels - 1;
        _windowTop = y - levels - 1;
        _windowWidth = 2 * levels + 3;
        var cells = _windowWidth * (TileDrops.ScanRows * levels + 3);
        if (_pathCells.Length < cells) _pathCells = new PathCell[cells];
    }

    /// <summary>
    /// One step of the path: a drawn side first, where only a tile with nothing on it will do,
    /// then the other side, where any tile without spikes will do. Compiled fully on first use: a
    /// search runs it thousands of times, on a tile's first frame in play.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryLevel(int x, int y, int level, int depth)
    {
        var tile = _cells![x, y]!;
        _pathLevels[level] = tile;
        if (depth <= 0) return Heads(x, y);

        var firstSide = Random!.Next(0, 2) == 0 ? x + 1 : x - 1;
        var secondSide = firstSide == x + 1 ? x - 1 : x + 1;

        ref readonly var first = ref Drop(firstSide, y - 1);
        if (first.Bare && TryLevel(first.Tile!.IndexX, first.Tile.IndexY, level + 1, depth - 1) && Heads(x, y)) return true;

        ref readonly var second = ref Drop(secondSide, y - 1);
        if (second.Tile == null || second.Spiked) return false;
        return TryLevel(second.Tile.IndexX, second.Tile.IndexY, level + 1, depth - 1) && Heads(x, y);
    }

    /// <summary>Puts the cell's tile on top of the path found below it; a path that passes the cell already is dropped.</summary>
    private bool Heads(int x, int y)
    {
        ref var onPath = ref _pathCells[WindowCell(x, y)].OnPath;
        if (onPath == _pathMark)
        {
            _pathMark++;
            return false;
        }
        onPath = _pathMark;
        return true;
    }

    private int WindowCell(int x, int y) => (y - _windowTop) * _windowWidth + x - _windowLeft;

    /// <summary>Where a fall from the cell ends (<see cref="TileDrops.NextDrop"/>), asked of the grid once per search.</summary>
    private ref readonly PathCell Drop(int x, int y)
    {
        var cell = WindowCell(x, y);
        ref var drop = ref _pathCells[cell];
        if (drop.Asked) return ref drop;
        drop.Asked = true;
        _askedCells.Add(cell);
        // Beside the grid nothing blocks and no tile lies, so no fall ends there.
        if (x < 0 || x >= Width || TileDrops.NextDrop(this, x, y) is not { } tile) return ref drop;
        drop.Tile = tile;
        drop.Bare = !tile.SpawnedObj.Exists();
        drop.Spiked = !drop.Bare && tile.SpawnedObj!.GetComponent<ISpikes>() != null;
        return ref drop;
    }
}
