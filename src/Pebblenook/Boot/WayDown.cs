using Pebblenook.World;

namespace Pebblenook.Boot;

/// <summary>
/// How a player with a plan gets down a world: from the cell it stands in, the first step (left
/// or right) of the shortest way to a fall out of the bottom, searched over the cells a step can
/// land in. It reads only the tile grid, as a player reads the screen.
/// </summary>
public static class WayDown
{
    /// <summary>Columns beyond the world's sides that a way may use.</summary>
    private const int Margin = 2;

    /// <summary>−1 or +1, or 0 when no way leads out; no way lands on a tile <paramref name="avoid"/> picks.</summary>
    public static int FirstStep(TileGrid grid, int startX, int startY, Func<GroundObject, bool>? avoid = null)
    {
        var firstStep = new Dictionary<(int, int), int> { [(startX, startY)] = 0 };
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((startX, startY));
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var dir in new[] { -1, 1 })
            {
                var nx = x + dir;
                if (nx < -Margin || nx >= grid.Width + Margin || grid.IsBlocking(nx, y)) continue;
                var first = firstStep[(x, y)] == 0 ? dir : firstStep[(x, y)];
                if (Landing(grid, nx, y) is not { } landing) return first;
                if (avoid != null && grid.TileAt(landing.X, landing.Y + 1) is { } ground && avoid(ground)) continue;
                if (firstStep.TryAdd(landing, first)) queue.Enqueue(landing);
            }
        }
        return 0;
    }

    /// <summary>Whether a player standing in the cell stands on a tile.</summary>
    public static bool IsStanding(TileGrid grid, int x, int y) => grid.IsBlocking(x, y + 1);

    /// <summary>Where a fall down a column ends: standing on a tile, or out of the world (null).</summary>
    private static (int X, int Y)? Landing(TileGrid grid, int x, int y)
    {
        for (; y < grid.Height; y++)
            if (IsStanding(grid, x, y)) return (x, y);
        return null;
    }
}
