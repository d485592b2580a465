namespace Pebblenook.World.Generation;

/// <summary>
/// The tiles of a layout while it is generated, cell by cell, with the link rules of their
/// templates: what the reachability search, the digging of narrow worlds and the population walk.
/// </summary>
public sealed class LayoutGrid : ITileCells<LayoutTile>, IReachabilityGraph<LayoutTile>
{
    private LayoutTile?[,] _cells = new LayoutTile?[0, 0];
    private IReadOnlyList<GroundTemplateInfo> _templates = [];
    private readonly List<LayoutTile> _tiles = new();
    private int _tileCount;

    public LayoutGrid(int width, int height, IReadOnlyList<GroundTemplateInfo> templates) => Reset(width, height, templates);

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// An empty grid for another world. The cells and the tiles of the last world are reused, so a
    /// layout of this grid is valid only until the grid is reset.
    /// </summary>
    public void Reset(int width, int height, IReadOnlyList<GroundTemplateInfo> templates)
    {
        Width = width;
        Height = height;
        _templates = templates;
        if (_cells.GetLength(0) == width && _cells.GetLength(1) == height) Array.Clear(_cells);
        else _cells = new LayoutTile?[width, height];
        _tileCount = 0;
    }

    /// <summary>Puts a tile of a template into its cell.</summary>
    public LayoutTile AddTile(int x, int y, int templateIndex)
    {
        if (_tileCount == _tiles.Count) _tiles.Add(new LayoutTile());
        var tile = _tiles[_tileCount++];
        tile.Reset(x, y, templateIndex);
        _cells[x, y] = tile;
        return tile;
    }

    /// <summary>Takes a tile out of the world: its cell is emptied and links to it no longer count.</summary>
    public void Remove(LayoutTile tile)
    {
        tile.IsRemoved = true;
        if (_cells[tile.X, tile.Y] == tile) _cells[tile.X, tile.Y] = null;
    }

    public bool IsInside(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Height;

    /// <summary>The tile in the cell; none outside the grid, in an empty cell or where a tile was removed.</summary>
    public LayoutTile? TileAt(int x, int y) => IsInside(x, y) ? _cells[x, y] : null;

    public bool IsBlocking(int x, int y) => TileAt(x, y) is { } tile && _templates[tile.TemplateIndex].IsBlocking;

    /// <summary>The first tile of the middle column from the top: where a falling player first lands.</summary>
    public LayoutTile? EntryTile => TileDrops.NextDropOptimized(this, Width / 2, 0);

    void IReachabilityGraph<LayoutTile>.GatherLinks(LayoutTile tile, List<LayoutTile> linked) =>
        TileLinks.Gather(_templates[tile.TemplateIndex].LinkRule, this, tile.X, tile.Y, hasSpikes: false, tile, linked);

    void IReachabilityGraph<LayoutTile>.AddLinkFrom(LayoutTile target, LayoutTile from) => target.LinksFrom.Add(from);

    void IReachabilityGraph<LayoutTile>.ClearLinks(LayoutTile tile)
    {
        tile.LinksTo.Clear();
        tile.LinksFrom.Clear();
    }

    bool IReachabilityGraph<LayoutTile>.IsRemoved(LayoutTile tile) => tile.IsRemoved;
}
