using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>Every shipped designed level can be played through to its exit, taking every star and every coin on the way.</summary>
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
    public void A_planned_way_through_the_level_takes_every_star_and_coin_and_completes_it(string level, string way)
    {
        var runner = new LevelRunner(_scene);
        runner.Start(level);
        var record = _scene.Manager.GetPuzzleData(level)!;

        Assert.True(runner.Play(way, () => record.Completed), $"the way did not end at the exit; the player is at {runner.Cell} after {string.Join(", ", runner.Steps)}");
        Assert.True(record.HasAllStars, $"stars taken: {string.Join(",", record.StarsCollected)}");
        Assert.True(record.AllCoinsCollected, "a coin was left behind");
        Assert.Empty(_scene.Game.Errors);
    }
}
