namespace Pebblenook.World.Generation;

/// <summary>The link rules of the tiles, on any grid: the generator's layout and the tiles of a placed level alike.</summary>
public static class TileLinks
{
    /// <summary>
    /// Finds and records the tiles a player standing on the tile at (x, y) can drop to, appending
    /// them to <paramref name="linked"/> when it is given. A spiked tile has no side links. Left
    /// comes before right, and a fall through the tile comes last; the reachability search relies
    /// on that order. The fall through is not one of the outgoing links spectral ground reads.
    /// </summary>
    public static void Gather<TTile>(TileLinkRule rule, ITileCells<TTile> cells, int x, int y, bool hasSpikes,
        ILinkRecorder<TTile> recorder, List<TTile>? linked) where TTile : class
    {
        if (rule == TileLinkRule.SidesThenThrough && hasSpikes) return;
        if (!hasSpikes)
        {
            var row = Math.Max(0, y - 1);
            // Arrow ground links only the side it pushes to.
            if (rule != TileLinkRule.ArrowRight) LinkTo(TileDrops.NextDropOptimized(cells, x - 1, row), recorder, linked);
            if (rule != TileLinkRule.ArrowLeft) LinkTo(TileDrops.NextDropOptimized(cells, x + 1, row), recorder, linked);
        }
        if (rule is TileLinkRule.Sides or TileLinkRule.ArrowLeft or TileLinkRule.ArrowRight || TileDrops.NextDrop(cells, x, y + 1) is not { } below) return;
        linked?.Add(below);
        recorder.AddLinkTo(below);
    }

    private static void LinkTo<TTile>(TTile? target, ILinkRecorder<TTile> recorder, List<TTile>? linked) where TTile : class
    {
        if (target == null) return;
        linked?.Add(target);
        recorder.AddLinkTo(target);
        recorder.AddOutgoingLink(target);
    }
}
