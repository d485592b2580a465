namespace Pebblenook.World.Generation;

/// <summary>The link rules of the tiles, on any grid: the generator's layout and the tiles of a placed level alike.</summary>
public static class TileLinks
{
    /// <summary>
    /// Finds and records the tiles a player standing on the tile at (x, y) can drop to, appending
    /// them to <paramref name="linked"/> when it is given. A spiked tile has none. Left comes
    /// before right; the reachability search relies on that order.
    /// </summary>
    public static void Gather<TTile>(TileLinkRule rule, ITileCells<TTile> cells, int x, int y, bool hasSpikes,
        ILinkRecorder<TTile> recorder, List<TTile>? linked) where TTile : class
    {
        switch (rule)
        {
            case TileLinkRule.Sides:
                if (hasSpikes) return;
                var row = Math.Max(0, y - 1);
                LinkTo(TileDrops.NextDropOptimized(cells, x - 1, row), recorder, linked);
                LinkTo(TileDrops.NextDropOptimized(cells, x + 1, row), recorder, linked);
                break;
            case TileLinkRule.ArrowLeft or TileLinkRule.ArrowRight:
                if (hasSpikes) return;
                var side = rule == TileLinkRule.ArrowRight ? x + 1 : x - 1;
                LinkTo(TileDrops.NextDropOptimized(cells, side, Math.Max(0, y - 1)), recorder, linked);
                break;
        }
    }

    private static void LinkTo<TTile>(TTile? target, ILinkRecorder<TTile> recorder, List<TTile>? linked) where TTile : class
    {
        if (target == null) return;
        linked?.Add(target);
        recorder.AddLinkTo(target);
        recorder.AddOutgoingLink(target);
    }
}
