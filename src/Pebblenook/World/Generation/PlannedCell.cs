namespace Pebblenook.World.Generation;

/// <summary>A cell the random walk planned, in planning order, and the tile built for it (none when its template is absent).</summary>
public readonly record struct PlannedCell(int X, int Y, LayoutTile? Tile);
