/*
 * Runs the level-up screen against broken saves, reward lists and experience curves, and checks
 * the level, texts, popups and logged messages that result. Most tests change the designer data
 * through Start or write Prefs directly, set a score, then call EndRun and PlayToEnd on a
 * LevelUpRun. Designer data has to be in place before the scene starts, so Start throws away the
 * current scene and builds a new one; anything written to Prefs for a test must come after that.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Progression;

/// <summary>
/// Experience and levels where stored or designer data goes wrong, or the game is killed at the
/// wrong moment: each has an outcome of its own instead of a crash, lost progress or a reward paid twice.
/// </summary>
public sealed class LevelFaultTests : IDisposable
{
    private GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A returning player's scene whose level-up screen gets its designer data changed before it starts.</summary>
    private void Start(Action<LevelUpPanel> arrange)
    {
        _scene.Dispose();
        _scene = new GameScene(beforeStart: () => arrange(Runtime.Current.FindAllIncludingInactive<LevelUpPanel>().Single()));
    }

    /// <summary>
    /// Makes a new driver over the same scene at each use, so tests that read Popups keep one in a
    /// local.
    /// </summary>
    private LevelUpRun Run => new(_scene);

    private void Score(int points)
    {
        // Clearing the score first makes the run's score exactly the given points, whatever the
        // scene began with.
        _scene.Wallet.ResetScore();
        _scene.Wallet.AddCoins(points, false);
    }

    [Fact]
    public void An_older_save_moves_to_the_position_of_its_highest_reward_even_when_that_reward_is_an_owned_hat()
    {
        _scene.Dispose();
        _scene = new GameScene(beforeStart: () =>
        {
            // An older save at level 1, whose one reward, the top hat, it owns.
            var levels = Runtime.Current.FindAllIncludingInactive<LevelUpPanel>().Single();
            // The old list holds only the entry at index 2 of the new list, so old level 1 has to
            // become level 3, the one-based position of the same reward.
            levels.LevelUnlocks = [levels.TweenedLevelUnlock[2]];
            Prefs.SetInt(LevelUpPanel.LevelKey, 1);
            Prefs.DeleteKey(LevelUpPanel.TweenedMigrationKey);
            Prefs.SetString(PrizePanel.PrizeKey, "{\"m_entries\":[{\"m_name\":\"Top Hat\",\"m_unlocked\":true,\"m_used\":true}]}");
        });
        var prize = PrizePanel.Instance!;

        Assert.Equal((3, 1), (LevelUpPanel.CurrentLevel, Prefs.GetInt(LevelUpPanel.TweenedMigrationKey)));
        // The stored prize list names only the top hat, yet Bluey, the reward of level 2, must be
        // owned as well; prizes outside the passed levels stay locked.
        Assert.True(prize.GetIsUnlocked(prize.GetUnlockableObject("Bluey")));
        Assert.False(prize.GetIsUnlocked(prize.GetUnlockableObject("puzzle_experiments_1")));
        Assert.False(prize.GetIsUnlocked(prize.GetUnlockableObject("Crown")));
    }

    [Fact]
    public void No_save_holds_a_level_up_reward_without_the_level_it_belongs_to()
    {
        Prefs.SetInt(LevelUpPanel.LevelKey, 0);
        Prefs.SetInt(LevelUpPanel.XpKey, 0);
        var coins = _scene.Wallet.CoinCount;
        var saves = new List<(int Level, int Coins, bool Owned)>();
        // Takes a snapshot at every save, because a kill between two saves would leave exactly one
        // of these states on disk.
        _scene.Game.Services.Preferences.Saving += () => saves.Add((Prefs.GetInt(LevelUpPanel.LevelKey), Prefs.GetInt(CoinManager.CoinsKey),
            Prefs.GetString(PrizePanel.PrizeKey).Contains("{\"m_name\":\"Coins_100\",\"m_unlocked\":true", StringComparison.Ordinal)));
        Score(60);

        Run.EndRun();
        Run.PlayToEnd();

        // Without this check the next one could pass on an empty selection.
        Assert.Contains(saves, s => s.Owned);
        // Either sign of the reward, the owned entry or the 100 extra coins, must come with level
        // 1 in the same save.
        Assert.All(saves.Where(s => s.Owned || s.Coins >= coins + 100), s => Assert.Equal(1, s.Level));
    }

    [Fact]
    public void An_empty_reward_slot_raises_the_level_with_a_warning_and_no_popup()
    {
        // Level 1 takes its reward from index 0, so emptying that slot hits the first level-up
        // from level 0.
        Start(levels => levels.TweenedLevelUnlock = [null, .. levels.TweenedLevelUnlock.Skip(1)]);
        Prefs.SetInt(LevelUpPanel.LevelKey, 0);
        Score(60);
        var run = Run;

        run.EndRun();
        run.PlayToEnd();

        Assert.Empty(run.Popups);
        Assert.Equal(1, LevelUpPanel.CurrentLevel);
        Assert.Contains("Level 1 has no reward in the reward list; nothing is granted.", _scene.Game.Warnings);
    }

    [Fact]
    public void With_an_empty_curve_every_player_is_at_the_highest_level_the_bar_stays_full_and_the_game_speed_comes_back()
    {
        Start(levels => levels.TweenedExperienceBrackets = []);
        Score(60);
        var run = Run;

        run.EndRun();
        run.PlayToEnd();

        Assert.Empty(run.Popups);
        // With no brackets the stored level of the returning player is left as it was, and the bar
        // falls back to 1/1.
        Assert.Equal(2, LevelUpPanel.CurrentLevel);
        Assert.Equal("1/1 XP", run.LevelUp.CurrentTextXP!.Text);
        Assert.Equal(1f, _scene.Game.Runtime.Time.TimeScale);
        Assert.Contains(LevelUpPanel.BlankCurveError, _scene.Game.Errors);
    }

    [Fact]
    public void A_curve_entry_of_zero_counts_as_one_xp()
    {
        // Each zero costs one XP, so a score of 2 passes levels 1 and 2 and then stops short of
        // the 5.
        Start(levels => levels.TweenedExperienceBrackets = [0, 0, 5]);
        Prefs.SetInt(LevelUpPanel.LevelKey, 0);
        Score(2);
        var run = Run;

        run.EndRun();
        run.PlayToEnd();

        Assert.Equal(["Coins_100", "Bluey"], run.Popups);
        Assert.Equal(2, LevelUpPanel.CurrentLevel);
    }

    [Fact]
    public void A_failed_tally_still_shows_the_end_run_button_at_normal_speed()
    {
        // The missing icon list makes the tally throw; the error must be logged and not escape.
        Start(levels => levels.ConditionIcons = null!);
        Score(60);
        // Starts at the fastest tally speed, so the 1 below can only come from a reset after the
        // failure.
        _scene.Game.Runtime.Time.TimeScale = LevelUpPanel.MaxLevelTimeScale;

        Run.EndRun();
        Run.PlayToEnd();

        Assert.Equal(1f, _scene.Game.Runtime.Time.TimeScale);
        Assert.Contains(_scene.Game.Errors, e => e.StartsWith("PlayScoreTicking error: ", StringComparison.Ordinal));
    }

    /// <summary>A stored level no play reaches is read as the nearest one (the curve has 31 levels) and kept aside; the hub shows that one.</summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(99_999, 31)]
    public void A_stored_level_outside_the_curve_is_read_within_it_and_kept_aside(int stored, int level)
    {
        Prefs.SetInt(LevelUpPanel.LevelKey, stored);
        var levels = Run.LevelUp;

        levels.UpdateHouseLevelVisual();

        Assert.Equal($"Level: {level}", levels.HouseLevelText!.Text);
        Assert.Equal(level, LevelUpPanel.CurrentLevel);
        // The original number survives as text under a second key, so clamping does not lose what
        // was stored.
        Assert.Equal(stored.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(LevelUpPanel.LevelKey + StoredRecords.DamagedSuffix));
        // The level is read more than once above, yet the warning must appear only once.
        Assert.Single(_scene.Game.Warnings, w => w.Contains("\"CurrentLevel\" is " + stored, StringComparison.Ordinal));
    }

    /// <summary>Stored level and XP → the level and the fill the tally starts from (the curve has 31 levels).</summary>
    [Theory]
    [InlineData(-4, 20, 0, "20/100 XP")]
    [InlineData(999, 20, 31, "20/4,250 XP")]
    [InlineData(2, -50, 2, "0/200 XP")]
    [InlineData(2, 5000, 2, "200/200 XP")]
    public void Stored_level_and_xp_out_of_range_start_the_tally_inside_the_curve(int level, int xp, int startLevel, string xpText)
    {
        Prefs.SetInt(LevelUpPanel.LevelKey, level);
        Prefs.SetInt(LevelUpPanel.XpKey, xp);
        // No points are scored, so the texts show only the clamped start: XP of 5000 at level 2
        // becomes 200 of 200, and -50 becomes 0.
        Score(0);

        Run.EndRun();

        // Read before PlayToEnd, while the tally still shows its starting values.
        Assert.Equal(startLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), Run.LevelUp.LevelText!.Text);
        Assert.Equal(xpText, Run.LevelUp.CurrentTextXP!.Text);
        Run.PlayToEnd();
    }
}
