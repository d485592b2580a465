/*
 * Tests the coin wallet through its public calls and through what it leaves in storage. Tests of
 * payouts work on the wallet of a fresh game scene and compare coins, score and the breakdown per
 * source. Tests of stored values write preferences first, start the game scene again so that a
 * wallet loads them, and take that wallet from CoinManager.Instance. What was saved is then read
 * back from the stored preferences rather than from the wallet.
 */
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Storage;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.Tests.Level;

/// <summary>The coin wallet: payouts into wallet, score and breakdown, the high score, spending, buying and the stored keys.</summary>
public sealed class WalletTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// For the wallet of the scene the test began with; after StartGameScene the tests use
    /// CoinManager.Instance instead.
    /// </summary>
    private CoinManager Wallet => _scene.Wallet;

    /// <summary>
    /// The multiplier touches the score alone: 5 coins stay 5 in the wallet and score 50. The
    /// breakdown holds the multiplied value.
    /// </summary>
    [Theory]
    [InlineData(5, false, 5, 5)]
    [InlineData(5, true, 5, 50)]
    [InlineData(1, true, 1, 10)]
    public void A_payout_adds_its_amount_to_the_wallet_and_ten_times_it_to_the_score_when_multiplied(int amount, bool multiply, int coins, int score)
    {
        Wallet.AddScore(amount, ConditionType.Egg, multiply);

        Assert.Equal((coins, score), (Wallet.CoinCount, Wallet.Score));
        var line = Assert.Single(Wallet.Scores);
        Assert.Equal((ConditionType.Egg, 1, score), (line.Key, line.Value.Count, line.Value.Score));
    }

    [Fact]
    public void The_breakdown_keeps_one_line_per_source_in_the_order_they_first_scored()
    {
        Wallet.AddScore(3, ConditionType.Rabbit, true);
        Wallet.AddCoins(1, true);
        Wallet.AddScore(2, ConditionType.Rabbit, false);

        // The second rabbit payout joins the first line instead of moving it behind the coins.
        Assert.Equal([ConditionType.Rabbit, ConditionType.Coin], Wallet.Scores.Keys);
        var rabbits = Wallet.Scores[ConditionType.Rabbit];
        // 3 x 10 + 2 = 32 over two payouts, whose single values stay in ScoresList. With the
        // coin's 10 the total is 42.
        Assert.Equal((2, 32), (rabbits.Count, rabbits.Score));
        Assert.Equal([30, 2], rabbits.ScoresList);
        Assert.Equal(42, Wallet.Score);
    }

    [Fact]
    public void A_payout_to_a_dead_player_still_fills_the_wallet_but_not_the_score()
    {
        _scene.KillPlayer();

        Wallet.AddCoins(4, true);

        Assert.Equal((4, 0), (Wallet.CoinCount, Wallet.Score));
        Assert.Empty(Wallet.Scores);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 7, 70)]
    public void Puzzle_levels_pay_nothing_except_in_the_tutorial(bool tutorial, int coins, int score)
    {
        // Whether the player is new is set when the scene is built, so this test makes a scene of
        // its own.
        using var scene = new GameScene(newPlayer: tutorial);
        scene.Manager.GameMode = GameMode.Puzzle;
        // Set in both cases, which shows that this index alone does not make a puzzle level the
        // tutorial.
        scene.Manager.Progress.WorldIndex = -1;

        scene.Wallet.AddScore(7, ConditionType.Coin, true);

        Assert.Equal((coins, score), (scene.Wallet.CoinCount, scene.Wallet.Score));
    }

    /// <summary>
    /// A multiplied payout counts in full. Without the multiplier a tenth is taken and rounded up:
    /// 5 gives 1 and 15 gives 2.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1)]
    [InlineData(15, false, 2)]
    [InlineData(1, true, 1)]
    [InlineData(3, true, 3)]
    public void Coins_count_for_the_run_by_the_amount_or_a_tenth_of_it_rounded_up(int amount, bool multiply, int runCoins)
    {
        Wallet.AddCoins(amount, multiply);

        Assert.Equal(runCoins, Wallet.RunCoins);
    }

    [Fact]
    public void Passing_the_high_score_twice_in_a_run_shows_the_notice_once_even_across_a_score_reset()
    {
        // Low enough to be passed twice: 2 coins score 20, and after the reset 3 coins score 30,
        // which also beats the 20 just set.
        Wallet.SetHighScore(15);

        Wallet.AddScore(2, ConditionType.Coin, true);
        Wallet.ResetScore();
        Wallet.AddScore(3, ConditionType.Coin, true);

        Assert.True(Wallet.HasHighScore);
        Assert.Equal(30, Wallet.Highscore);
        var popups = _scene.Game.Runtime.FindAll<ScorePopupText>();
        // One popup and one sound for two records: the reset clears the score but not the fact
        // that the notice was shown.
        var popup = Assert.Single(popups);
        Assert.Equal("New Highscore!", popup.GetComponentInChildren<WorldText>()!.Text);
        Assert.Equal(1, SoundPlays.Of(SfxType.XpBlipVeryHigh));
    }

    [Fact]
    public void The_first_run_sets_the_high_score_without_a_notice()
    {
        using var scene = new GameScene(newPlayer: true);
        // Guards the setup: without a first run the missing notice would prove nothing.
        Assert.True(scene.Manager.IsFirstRun);

        scene.Wallet.AddScore(1, ConditionType.Coin, true);

        // The record itself still counts; just the popup and the sound are left out.
        Assert.True(scene.Wallet.HasHighScore);
        Assert.Empty(scene.Game.Runtime.FindAll<ScorePopupText>());
        Assert.Equal(0, SoundPlays.Of(SfxType.XpBlipVeryHigh));
    }

    [Fact]
    public void Spending_more_than_the_wallet_holds_logs_the_error_and_leaves_nothing()
    {
        Wallet.AddScore(300, ConditionType.Max, false);

        // The wallet holds 300, so the 200 missing are not carried as a debt: the count stops at
        // 0.
        Wallet.SpendCoins(500);

        Assert.Equal(0, Wallet.CoinCount);
        Assert.Contains("Tried to spend more coins than owned!", _scene.Game.Errors);
    }

    [Fact]
    public void Bought_coins_add_to_the_wallet_in_memory_and_are_stored_at_once()
    {
        // Written before the scene starts, because that is when the wallet reads its stored count.
        Prefs.SetInt(CoinManager.CoinsKey, 250);
        _scene.Game.StartGameScene();
        var wallet = CoinManager.Instance!;
        // Earned in this run and not saved yet.
        wallet.AddCoins(40, true);

        wallet.BuyCoins(100);

        Assert.Equal(390, wallet.CoinCount);
        // 250 stored + 40 earned + 100 bought. The purchase writes the whole count, so the unsaved
        // 40 reach storage with it.
        Assert.Equal(390, _scene.Game.StoredPreferences().GetInt(CoinManager.CoinsKey));
    }

    /// <summary>A stored wallet or best score below 0, which no play makes, is read as 0 and kept aside for rescue.</summary>
    [Theory]
    [InlineData(CoinManager.CoinsKey, -1_000_000)]
    [InlineData(CoinManager.HighscoreKey, -5)]
    public void A_stored_count_below_zero_is_read_as_zero_and_kept_aside(string key, int stored)
    {
        Prefs.SetInt(key, stored);
        _scene.Game.StartGameScene();
        var wallet = CoinManager.Instance!;

        Assert.Equal((0, 0), (wallet.CoinCount, wallet.Highscore));
        var kept = _scene.Game.StoredPreferences();
        // The key itself now holds 0, and the old number is kept as text under the same key with
        // the suffix added. The invariant culture makes the expected text independent of the
        // machine's settings.
        Assert.Equal((0, stored.ToString(System.Globalization.CultureInfo.InvariantCulture)), (kept.GetInt(key), kept.GetString(key + StoredRecords.DamagedSuffix)));
        Assert.Single(_scene.Game.Warnings, w => w.Contains($"\"{key}\" is {stored}", StringComparison.Ordinal));
    }

    [Fact]
    public void Coins_and_score_stop_at_the_largest_count_instead_of_wrapping_round()
    {
        Prefs.SetInt(CoinManager.CoinsKey, 2_147_483_000);
        _scene.Game.StartGameScene();
        var wallet = CoinManager.Instance!;

        // The sum would be 2,553 above int.MaxValue, where plain int addition turns negative.
        wallet.BuyCoins(3200);
        Assert.Equal(int.MaxValue, _scene.Game.StoredPreferences().GetInt(CoinManager.CoinsKey));
        wallet.AddScore(int.MaxValue - 5, ConditionType.Egg, false);
        // Passes the limit by 5 in the score and in the breakdown line, which are capped as the
        // wallet is.
        wallet.AddScore(10, ConditionType.Egg, false);

        Assert.Equal((int.MaxValue, int.MaxValue, int.MaxValue), (wallet.CoinCount, wallet.Score, wallet.Scores[ConditionType.Egg].Score));
    }

    [Fact]
    public void Saving_stores_the_wallet_high_score_and_furthest_world_which_the_next_scene_loads()
    {
        Wallet.AddScore(12, ConditionType.Coin, true);
        // World indices start at 0 and the furthest world is given as a count, so index 2 is read
        // back as 3.
        _scene.Manager.SetWorldIndex(2, false);
        _scene.Host.Step();

        Wallet.Save();
        _scene.Game.StartGameScene();

        var wallet = CoinManager.Instance!;
        _scene.Host.Step();
        // The 12 coins scored 120, which comes back as the high score.
        Assert.Equal((12, 120, 3), (wallet.CoinCount, wallet.Highscore, wallet.GetFurthestWorld()));
    }

    [Fact]
    public void A_kill_right_after_a_world_is_finished_keeps_that_world_s_coins_and_the_best_score()
    {
        _scene.StartRun(System.Numerics.Vector3.Zero);
        Wallet.AddCoins(25, true);

        // The test makes no Save call: finishing the world has to start the save by itself.
        _scene.Manager.FinishWorld();

        // Nothing more runs: what the file holds once the saves under way land is what a killed game keeps.
        var stored = _scene.Game.StoredPreferences();
        Assert.Equal(25, stored.GetInt(CoinManager.CoinsKey));
        Assert.Equal(250, stored.GetInt(CoinManager.HighscoreKey));
    }

    [Fact]
    public void Closing_the_game_keeps_the_coins_earned_since_the_last_save()
    {
        Wallet.AddCoins(7, true);

        // Quitting must save without being asked. The check opens the file with a new Preferences,
        // so values held in memory cannot stand in for a missing write.
        _scene.Game.Runtime.Quit();

        // The quit itself waits for the save it makes: the file holds the coins at once.
        Assert.Equal(7, new Preferences(Path.Combine(_scene.Game.DataPath, Preferences.FileName)).GetInt(CoinManager.CoinsKey));
    }

    [Fact]
    public void After_a_wipe_the_furthest_world_still_answers_the_stored_best()
    {
        Prefs.SetInt(CoinManager.FurthestWorldKey, 4);

        Wallet.ClearData();

        // The two differ after a wipe: the wallet's own value is back at 0, while GetFurthestWorld
        // still answers the 4 that was stored.
        Assert.Equal((0, 4), (Wallet.FurthestWorldUnclamped, Wallet.GetFurthestWorld()));
        Assert.True(SessionFlags.WipedData);
    }
}
