namespace Pebblenook.World.Generation;

/// <summary>
/// A grid of tiles as the drop and link rules see it. The generator's planned layout and the
/// tiles standing in the scene both answer it, so one set of rules serves both.
/// </summary>
public interface ITileCells<out TTile> where TTile : class
{
    /// <summary>Whether the cell lies inside the grid.</summary>
    bool IsInside(int x, int y);

    /// <summary>The tile in the cell; none outside the grid or in an empty cell.</summary>
    TTile? TileAt(int x, int y);

    /// <summary>Whether the cell holds a tile that stops a falling player.</summary>
    bool IsBlocking(int x, int y);
}
