/*
 * Checks how UpdatePuzzleData turns one play into a level's lasting record and the two percentages
 * it returns. Each test builds a level through Level, hands UpdatePuzzleData a record and a coin
 * count given as a plain number, then reads the record back. The stars taken are found from the
 * level's own star objects, so the tests destroy those instead of passing a count.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>A finished play written into a level's record: stars taken join those taken before, all coins stays once reached.</summary>
public sealed class PuzzleChunkTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A level with its stars and plain coins; the stars listed are taken (gone by the end of the frame).</summary>
    private PuzzleChunk Level(int stars, int coins, params int[] taken)
    {
        var root = _game.Create("Level");
        var level = root.AddComponent<PuzzleChunk>();
        var made = new List<SceneObject>();
        for (var i = 0; i < stars; i++) made.Add(Child(root, "Star").AddComponent<StarPickup>().SceneObject);
        for (var i = 0; i < coins; i++) Child(root, "Coin").AddComponent<CoinPickup>();
        // StartUp runs while all the stars and coins still stand, so a star destroyed afterwards
        // counts as taken and not as one the level never had.
        level.StartUp();
        foreach (var i in taken) SceneObject.Destroy(made[i]);
        return level;
    }

    private SceneObject Child(SceneObject root, string name)
    {
        var child = _game.Create(name);
        child.Transform.SetParent(root.Transform);
        return child;
    }

    /// <summary>
    /// Shares are cut down, not rounded, and count this play only: one star of three gives 33 and 7
    /// coins of 9 give 77, although the record ends with two stars. The flags are joined by
    /// position: "false,true" with star 0 taken becomes true,true,false. A record longer than the
    /// level keeps its extra flags, and zero coins of zero count as all.
    /// </summary>
    [Theory]
    [InlineData(3, "false,true", new[] { 0 }, 9, 7, "true,true,false", 33, 77, false)]
    [InlineData(3, "", new[] { 0, 1 }, 9, 9, "true,true,false", 66, 100, true)]
    [InlineData(2, "true,true,true", new int[0], 4, 0, "true,true,true", 0, 0, false)]
    [InlineData(0, "", new int[0], 0, 0, "", 0, 0, true)]
    public void A_play_adds_its_stars_to_those_taken_before_and_reports_its_shares(int stars, string before, int[] taken, int coins, int coinsTaken,
        string after, int starsPercent, int coinsPercent, bool allCoins)
    {
        var level = Level(stars, coins, taken);
        var record = new PuzzleData("Level") { StarsCollected = Flags(before) };

        var shares = level.UpdatePuzzleData(record, coinsTaken);

        Assert.Equal(after, string.Join(",", record.StarsCollected).ToLowerInvariant());
        Assert.Equal((starsPercent, coinsPercent), shares);
        Assert.Equal((true, allCoins, coins, coinsTaken), (record.Completed, record.AllCoinsCollected, level.CoinCount, level.CoinsCollected));
    }

    [Fact]
    public void Every_coin_taken_once_stays_so_after_a_play_that_took_fewer()
    {
        var record = new PuzzleData("Level") { AllCoinsCollected = true };
        Level(0, 3).UpdatePuzzleData(record, 1);
        Assert.True(record.AllCoinsCollected);
    }

    /// <summary>
    /// Empty text is handled apart because Split would return one empty piece, on which bool.Parse
    /// throws.
    /// </summary>
    private static bool[] Flags(string text) => text.Length == 0 ? [] : text.Split(',').Select(bool.Parse).ToArray();
}
