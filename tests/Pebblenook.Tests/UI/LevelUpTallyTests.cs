using Pebblenook.Content.Unlocks;
using Pebblenook.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The level-up tally after a run, played headless: a new player's first run padded to the first
/// level, a gain that spans two levels, the rewards and their popups, and what is stored after it.
/// </summary>
public sealed class LevelUpTallyTests : IDisposable
{
    private GameScene _scene = new(newPlayer: true);

    public void Dispose() => _scene.Dispose();

    private CoinManager Wallet => _scene.Wallet;

    /// <summary>A run whose score comes from these coin pickups alone.</summary>
    private void ScoreCoins(params int[] coins)
    {
        Wallet.ResetScore();
        foreach (var amount in coins) Wallet.AddCoins(amount, false);
    }

    [Fact]
    public void A_new_players_first_run_of_37_points_is_padded_to_the_first_level_and_its_reward_and_level_are_kept()
    {
        var tapper = new TappingPlayer(_scene);
        Assert.True(tapper.Play(() => _scene.Manager.IsWorldActive, maxFrames: 1_500), "the first run never reached its world");
        Assert.True(_scene.Manager.IsFirstRun);
        // Dying at rest, as the health watcher expects, so it opens the revive screen itself and only once.
        Assert.True(_scene.Host.StepUntil(tapper.IsStandingStill, maxFrames: 600), "the player never landed in the world");
        // Fifteen coins worth 37 points: 7 of 3 and 8 of 2.
        ScoreCoins(3, 3, 3, 3, 3, 3, 3, 2, 2, 2, 2, 2, 2, 2, 2);
        var coinsBefore = Wallet.CoinCount;
        var run = new LevelUpRun(_scene);

        run.EndRun();

        // 100 XP for the first level: (100 - 37 + 10) / 10 rounded up = 8 pickups of 10 points.
        var coins = Wallet.Scores[ConditionType.Coin];
        Assert.Equal((23, 117), (coins.Count, coins.Score));
        Assert.Equal((1, 37), (Wallet.Scores[ConditionType.XpDoubler].Count, Wallet.Scores[ConditionType.XpDoubler].Score));
        run.PlayToEnd();

        Assert.Equal([5, 5, 5, 3, 1, 1, 1, 1, 1], run.IconCounts[0]);
        // Each row names its source, counts up from its name alone, and never shows a count without points.
        Assert.Equal("Coins", run.ScoreRows[0]);
        Assert.Contains("Coins  x 23 = 117", run.ScoreRows);
        Assert.Contains("Double XP", run.ScoreRows);
        Assert.Equal("Double XP  x 1 = 37", run.ScoreRows[^1]);
        Assert.All(run.ScoreRows, row => Assert.Matches(@"^(Coins|Double XP)(  x [1-9][0-9]* = [1-9][0-9,]*)?$", row));
        Assert.Equal([1], run.IconCounts[1]);
        Assert.Equal(["Coins_100"], run.Popups);
        Assert.Equal(1, _scene.DesignEventCount("LeveUpPanel:LevelUpUnlock:Coins_100:1"));
        Assert.Equal("54/150 XP", run.LevelUp.CurrentTextXP!.Text);
        Assert.Equal(1f, _scene.Game.Runtime.Time.TimeScale);

        // The keyboard alone ends the run: Enter presses the end-run button.
        _scene.Host.Tap(Key.Enter);
        Assert.True(_scene.WaitForReload(), "the end-run button never led back to the hub");
        var stored = _scene.Game.StoredPreferences();
        // 117 + 37 = 154 XP: level 1 at 100, 54 into the 150 of level 1; its reward's 100 coins kept with the run's.
        Assert.Equal((1, 54, 1), (stored.GetInt(LevelUpPanel.LevelKey), stored.GetInt(LevelUpPanel.XpKey), stored.GetInt(LevelUpPanel.TweenedMigrationKey)));
        Assert.Equal(coinsBefore + 100, stored.GetInt(CoinManager.CoinsKey));
        var table = stored.GetString(PrizePanel.PrizeKey);
        Assert.StartsWith("{\"m_entries\":[{\"m_name\":\"Default\",\"m_unlocked\":true,\"m_used\":false},", table);
        Assert.Contains("{\"m_name\":\"Coins_100\",\"m_unlocked\":true,\"m_used\":false}", table);
        Assert.Contains("{\"m_name\":\"Bluey\",\"m_unlocked\":false,\"m_used\":false}", table);
        Assert.Empty(_scene.Game.Errors);
    }

    [Fact]
    public void A_gain_that_spans_two_levels_grants_both_rewards_in_order_each_with_its_own_popup()
    {
        _scene.Dispose();
        _scene = new GameScene();
        // Level 1 needs 150 and level 2 200: 100 + 2 x 150 = 400 XP reaches level 3 with 50 over.
        Prefs.SetInt(LevelUpPanel.LevelKey, 1);
        Prefs.SetInt(LevelUpPanel.XpKey, 100);
        ScoreCoins(50, 50, 50);
        var run = new LevelUpRun(_scene);

        run.EndRun();
        run.PlayToEnd();

        Assert.Equal(["Bluey", "Top Hat"], run.Popups);
        // The badge never shows a level with the XP of the one before it ("2" over "150/150 XP"): each level's XP is out of its own need.
        Assert.All(run.Badges, badge => Assert.EndsWith($"/{UnlockCatalogue.LevelCurve[int.Parse(badge.Level)]} XP", badge.Xp));
        Assert.Equal(["1", "2", "3"], run.Badges.Select(b => b.Level).Distinct());
        Assert.False(run.TapHintUnderPopup, "\"Tap to continue\" showed under a popup that waits for its OK");
        Assert.Equal((3, 50), (LevelUpPanel.CurrentLevel, Prefs.GetInt(LevelUpPanel.XpKey)));
        var prize = PrizePanel.Instance!;
        Assert.True(prize.GetIsUnlocked(prize.GetUnlockableObject("Bluey")));
        Assert.True(prize.GetIsUnlocked(prize.GetUnlockableObject("Top Hat")));
        Assert.False(prize.GetIsUnlocked(prize.GetUnlockableObject("puzzle_experiments_1")));
        Assert.Equal(1, _scene.DesignEventCount("LeveUpPanel:LevelUpUnlock:Bluey:2"));
        Assert.Equal(1, _scene.DesignEventCount("LeveUpPanel:LevelUpUnlock:Top Hat:3"));
    }
}
