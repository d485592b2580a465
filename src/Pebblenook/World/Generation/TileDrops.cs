namespace Pebblenook.World.Generation;

/// <summary>Where falls down a column end, on any grid of tiles.</summary>
public static class TileDrops
{
    /// <summary>How far a fall is followed down a column.</summary>
    public const int ScanRows = 15;

    /// <summary>
    /// The first tile of any kind in the column from this row down, within 15 rows; none once the
    /// scan leaves the grid.
    /// </summary>
    public static TTile? NextDropOptimized<TTile>(ITileCells<TTile> cells, int x, int y) where TTile : class
    {
        for (var row = y; row < y + ScanRows; row++)
        {
            if (!cells.IsInside(x, row)) return null;
            if (cells.TileAt(x, row) is { } tile) return tile;
        }
        return null;
    }

    /// <summary>
    /// Where a fall in the column ends: a blocking tile in the cell answers itself; otherwise the
    /// first blocking tile in the 15 rows below; with none, whatever the cell 15 rows down holds.
    /// </summary>
    public static TTile? NextDrop<TTile>(ITileCells<TTile> cells, int x, int y) where TTile : class
    {
        var start = cells.IsBlocking(x, y) ? y - 1 : y;
        var k = 1;
        while (k < ScanRows && !cells.IsBlocking(x, start + k)) k++;
        return cells.TileAt(x, start + k);
    }
}
