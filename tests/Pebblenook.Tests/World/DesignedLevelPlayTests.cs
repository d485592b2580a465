/*
 * Plays the shipped designed levels in a headless scene in two independent ways. One test replays
 * a written string of steps through the level runner and then reads the level's saved record. The
 * other starts the level, takes its start tile from the placed objects and runs the reachability
 * search over the grid, with a small adapter handing the search each tile's own link rules. Both
 * need the level started first, because the record, grid and start tile are read from the scene's
 * manager afterwards.
 */
using Pebblenook.Content.Puzzles;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.World;

/// <summary>
/// Every shipped designed level can be played through to its exit, taking every star and every
/// coin on the way, and the reachability search over its tiles finds a way out from its start.
/// </summary>
public sealed class DesignedLevelPlayTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData("puzzle_experiments_1", "RRRRLLLLLLLLRRRRRRRR")]
    [InlineData("puzzle_experiments_2", "LLLLRRRRRRRRR")]
    [InlineData("puzzle_experiments_3", "RRRRLLLLLLLLRRRRRRRR")]
    [InlineData("puzzle_experiments_4", "RLRRRRR")]
    [InlineData("puzzle_experiments_5", "RRRRLLLLLLLRRRRRRR")]
    [InlineData("puzzle_difficult_1", "RLLLwLRRRRRRRR")]
    [InlineData("puzzle_difficult_2", "RRLwLLLLRRRRRRR")]
    [InlineData("puzzle_difficult_3", "LRRLLLwRRRRRRR")]
    [InlineData("puzzle_difficult_4", "RLLLRRRRRwRLLLwLLLLL")]
    [InlineData("puzzle_difficult_5", "RLLRRRRwLwLLLLLLL")]
    [InlineData("puzzle_gadgets_1", "RLLLLLLL")]
    [InlineData("puzzle_gadgets_2", "RRLLLLLLLL")]
    [InlineData("puzzle_gadgets_3", "RLRRRRLLLLwLLLL")]
    [InlineData("puzzle_gadgets_4", "RRRLLRR")]
    [InlineData("puzzle_gadgets_5", "RRRwRR")]
    [InlineData("puzzle_gadgets_6", "RmRsLLLLL")]
    [InlineData("puzzle_gadgets_7", "RLLRRRRRRLRLLLLLRRRR")]
    [InlineData("puzzle_gadgets_8", "RRRRLLLLRRRRRRuRRR")]
    public void A_planned_way_through_the_level_takes_every_star_and_coin_and_completes_it(string level, string way)
    {
        var runner = new LevelRunner(_scene);
        runner.Start(level);
        var record = _scene.Manager.GetPuzzleData(level)!;

        // The record is fetched once and polled through the closure, so it has to be the same
        // object the game marks as completed.
        Assert.True(runner.Play(way, () => record.Completed), $"the way did not end at the exit; the player is at {runner.Cell} after {string.Join(", ", runner.Steps)}");
        Assert.True(record.HasAllStars, $"stars taken: {string.Join(",", record.StarsCollected)}");
        Assert.True(record.AllCoinsCollected, "a coin was left behind");
        Assert.Empty(_scene.Game.Errors);
    }

    /// <summary>
    /// Built from the level packs, so a level added to a pack joins the search test by itself,
    /// while the played ways above are listed by hand.
    /// </summary>
    public static TheoryData<string> ShippedLevels => new(LevelFiles.Packs.SelectMany(p => p.Levels).Select(l => l.Name));

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void From_its_start_the_reachability_search_reaches_a_tile_the_player_can_drop_out_of_the_level_from(string level)
    {
        new LevelRunner(_scene).Start(level);
        var grid = _scene.Manager.Grid;
        var start = _scene.Manager.DesignedLevelRef!.GetComponentInChildren<StartGround>()!.GetComponent<GroundObject>();
        var search = new ReachabilitySearch<GroundObject>(new PlacedTiles(grid));

        search.Search(start);

        // A null drop means no ground lies below in that neighbouring column, so the player would
        // fall out of the level. The drop is looked for from one row above the tile, held at row
        // 0: tile (4, 7) asks columns 3 and 5 from row 6, and tile (4, 0) asks them from row 0.
        Assert.Contains(search.Reached, tile =>
            TileDrops.NextDropOptimized(grid, tile.IndexX - 1, Math.Max(tile.IndexY - 1, 0)) == null
            || TileDrops.NextDropOptimized(grid, tile.IndexX + 1, Math.Max(tile.IndexY - 1, 0)) == null);
    }

    /// <summary>A placed level's tiles as the search walks them, by their own link rules.</summary>
    private sealed class PlacedTiles(TileGrid grid) : IReachabilityGraph<GroundObject>
    {
        public void GatherLinks(GroundObject tile, List<GroundObject> linked) => tile.GetLinkedObjects(grid, linked);
        public void AddLinkFrom(GroundObject target, GroundObject from) => target.AddLinkFrom(from);
        public void ClearLinks(GroundObject tile) => tile.NodeLinks.Clear();
        public bool IsRemoved(GroundObject tile) => tile.IsRemoved;
    }
}
