namespace Pebblenook.Tests.Loop;

/// <summary>
/// How a player with a plan gets down a world: from the cell it stands in, the first step (left
/// or right) of the shortest way to a fall out of the bottom, searched over the cells a step can
/// land in. It reads only the tile grid, as a player reads the screen.
/// </summary>
public static class WayDown
{
    /// <summary>Columns beyond the world's sides that a way may use.</summary>
    private const int MARGIN = 2;

    /// <summary>−1 or +1, or 0 when no way leads out.</summary>
    public static int FirstStep(ChunkManager manager, int startX, int startY)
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
                if (nx < -MARGIN || nx >= manager.GetWidth() + MARGIN || manager.GetIsBlockingTile(nx, y)) continue;
                var first = firstStep[(x, y)] == 0 ? dir : firstStep[(x, y)];
                if (Landing(manager, nx, y) is not { } landing) return first;
                if (firstStep.TryAdd(landing, first)) queue.Enqueue(landing);
            }
        }
        return 0;
    }

    /// <summary>Where a fall down a column ends: standing on a tile, or out of the world (null).</summary>
    private static (int, int)? Landing(ChunkManager manager, int x, int y)
    {
        for (; y < manager.GetHeight(); y++)
            if (manager.GetIsBlockingTile(x, y + 1)) return (x, y);
        return null;
    }
}
