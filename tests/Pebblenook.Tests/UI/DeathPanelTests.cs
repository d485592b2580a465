/*
 * Drives the end-of-run panel and the gift panel over it in a full game scene whose clock stands
 * under the test's control. A test first sets the stored gift time, the gift count or the coins,
 * then calls SetStartPositions or FocusDeathScreen, which settle the rows that show, and reads
 * back rows, wallet and preferences. The gift panel pays the coins and stores the time that the
 * death panel's gift check reads next. Scene and clock form a pair: the clock is installed in that
 * scene's runtime.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.UI;

/// <summary>The end-of-run panel's rows and their slide-in, the gift clock, and the gift itself: its size, its one opening and its save.</summary>
public sealed class DeathPanelTests : IDisposable
{
    private GameScene _scene = new();
    private ManualClock _clock;

    /// <summary>
    /// Field initialisers run before this body, so the scene and its runtime already exist here.
    /// </summary>
    public DeathPanelTests() => _clock = ManualClock.Install(_scene.Game.Runtime);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Both panels are looked up on each use, so they follow the scene when a test replaces it.
    /// </summary>
    private DeathPanel Death => _scene.Screens.GetScreen<DeathPanel>()!;
    private GiftPanel Gift => _scene.Screens.GetScreen<GiftPanel>()!;

    private void StoreLastGift(DateTime time) => Prefs.SetString(GiftClock.LastGiftTimeKey, GiftClock.Pack(time));

    /// <summary>The coins the prize machine asks for, less some.</summary>
    private void HaveCoins(int belowPrice) => _scene.Wallet.BuyCoins(_scene.Wallet.PrizePrice - belowPrice - _scene.Wallet.CoinCount);

    private UIButton OpenButton => Gift.GiftButton!.GetComponent<UIButton>()!;

    /// <summary>
    /// The wait is 18 * 60 = 1080 minutes: a gift 1079 minutes old is not due, one 1080 minutes old
    /// is. In the last three cases the stamp lies 60 minutes ahead, so a check at 1139 minutes
    /// finds an age of 1079, and one at 1140 finds 1080.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(-(17 * 60 + 59), 0, false)]
    [InlineData(-18 * 60, 0, true)]
    [InlineData(60, 0, false)]
    [InlineData(60, 18 * 60 + 59, false)]
    [InlineData(60, 19 * 60, true)]
    public void A_gift_is_due_18_hours_after_the_last_one_even_when_that_one_is_stamped_ahead_of_the_clock(int? lastGiftMinutes, int checkMinutes, bool available)
    {
        var start = _clock.UtcNow;
        if (lastGiftMinutes is { } minutes) StoreLastGift(start.AddMinutes(minutes));
        _clock.UtcNow = start.AddMinutes(checkMinutes);

        Assert.Equal(available, Death.IsGiftAvailable);
    }

    /// <summary>
    /// The 23-digit number does not fit in 64 bits. The last one is the largest long, which does
    /// parse but lies beyond the ticks a DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("99999999999999999999999")]
    [InlineData("9223372036854775807")]
    public void A_damaged_gift_time_counts_as_no_gift_yet_and_never_stops_the_panel(string stored)
    {
        Prefs.SetString(GiftClock.LastGiftTimeKey, stored);

        _scene.Screens.FocusDeathScreen();
        Death.SetStartPositions();

        Assert.True(Death.IsGiftAvailable);
        Assert.True(Death.GiftParent!.ActiveSelf);
        Assert.Empty(_scene.Game.Errors);
    }

    /// <summary>
    /// With no gift opened the size is 400 although the list holds 7 and 9. The second case lists a
    /// single size, so whichever entry is picked the result is certain.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 7, 9 }, 400)]
    [InlineData(1, new[] { 7 }, 7)]
    [InlineData(3, new int[0], 400)]
    public void The_first_gift_is_400_coins_later_ones_come_from_the_list_and_an_empty_list_gives_the_first_size(int opened, int[] sizes, int coins)
    {
        Prefs.SetInt(GiftClock.GiftsOpenedKey, opened);
        Gift.PossibleGiftSizes.Clear();
        Gift.PossibleGiftSizes.AddRange(sizes);
        var before = _scene.Wallet.CoinCount;
        // No gift time is stored in this scene, so a gift is due and the panel does open.
        Death.OpenGiftPanel();

        Assert.True(OpenButton.Click());
        _scene.Host.Step();

        Assert.Equal(before + coins, _scene.Wallet.CoinCount);
        Assert.Equal(opened + 1, Prefs.GetInt(GiftClock.GiftsOpenedKey));
        Assert.Equal($"{coins} coins!", Gift.GiftText!.Text);
        Assert.True(Gift.OpenedGiftPanel!.ActiveSelf);
        Assert.False(Gift.GiftImage!.Enabled);
    }

    [Fact]
    public void Two_taps_open_one_gift_and_its_coins_count_and_time_reach_the_disk_in_one_save()
    {
        var before = _scene.Wallet.CoinCount;
        Death.OpenGiftPanel();

        Assert.True(OpenButton.Click());
        // Calling the method directly goes past the button, so the panel itself has to refuse the
        // second opening, both in the same frame and a frame later. Otherwise the coins would rise
        // by 800.
        Gift.OpenGift();
        _scene.Host.Step();
        Gift.OpenGift();
        _scene.Host.Step(2);

        // The test never saves the preferences itself, so these values are on disk only if opening
        // the gift saved them.
        var stored = _scene.Game.StoredPreferences();
        Assert.Equal(before + 400, stored.GetInt(CoinManager.CoinsKey));
        Assert.Equal(1, stored.GetInt(GiftClock.GiftsOpenedKey));
        Assert.Equal(GiftClock.Pack(_clock.UtcNow), stored.GetString(GiftClock.LastGiftTimeKey, ""));
        Assert.False(Death.IsGiftAvailable);
    }

    /// <summary>The cards after a run, with the keyboard alone: Space opens the gift over the panel, takes it, then continues.</summary>
    [Fact]
    public void Space_alone_opens_the_gift_takes_it_and_continues_past_the_death_panel()
    {
        _scene.Screens.FocusDeathScreen();
        Death.SetStartPositions();
        _scene.Host.StepSeconds(1f);
        var before = _scene.Wallet.CoinCount;
        Death.OpenGiftPanel();
        _scene.Host.Step();

        // The first tap unwraps the gift and pays its 400 coins while the death panel stays active
        // behind it.
        _scene.Host.Tap(Key.Space);
        _scene.Host.StepSeconds(1f);
        Assert.Equal(before + 400, _scene.Wallet.CoinCount);
        Assert.True(Gift.OpenedGiftPanel!.ActiveInHierarchy);
        Assert.True(Death.SceneObject.ActiveInHierarchy);

        // Enter takes the gift: only the gift panel closes, which leaves the next key to the death
        // panel.
        _scene.Host.Tap(Key.Enter);
        _scene.Host.Step();
        Assert.False(Gift.SceneObject.ActiveInHierarchy);
        Assert.True(Death.SceneObject.ActiveInHierarchy);

        _scene.Host.Tap(Key.Space);
        Assert.True(_scene.WaitForReload(), "Space never pressed the death panel's Continue");
    }

    [Fact]
    public void The_gift_screen_opens_only_while_a_gift_is_due_and_comes_wrapped_each_time()
    {
        StoreLastGift(_clock.UtcNow.AddHours(-1));
        Death.OpenGiftPanel();
        Assert.False(Gift.SceneObject.ActiveSelf);

        // The last gift is now 1 + 18 = 19 hours old, past the wait of 18.
        _clock.UtcNow = _clock.UtcNow.AddHours(18);
        Death.OpenGiftPanel();
        Assert.True(Gift.SceneObject.ActiveSelf);
        Assert.True(OpenButton.Click());
        _scene.Host.Step();
        _scene.Screens.HideScreen(ScreenType.Gift);

        // The gift just opened restarts the wait, so OpenGiftPanel would refuse here. Activating
        // the object directly shows that the wrapped look is restored by the activation itself.
        Gift.SceneObject.SetActive(true);
        Assert.True(Gift.GiftImage!.Enabled && Gift.GiftButton!.ActiveSelf);
        Assert.False(Gift.GiftText!.SceneObject.ActiveSelf || Gift.OpenedGiftPanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_prize_row_shows_when_the_coins_reach_the_prize_price(int belowPrice, bool shown)
    {
        // A gift given now keeps the gift row away; with one due, the start positions would show
        // that row alone and hide the prize even at the full price.
        StoreLastGift(_clock.UtcNow);
        // Brings the balance to exactly the price less this number, whatever it was before: 0 just
        // reaches the price, 1 misses it by a coin.
        HaveCoins(belowPrice);

        Death.SetStartPositions();
        Assert.Equal(shown, Death.PrizeParent!.ActiveSelf);
        _scene.Screens.FocusDeathScreen();
        Assert.Equal(shown, Death.PrizeParent.ActiveSelf);
    }

    [Fact]
    public void With_a_gift_due_and_coins_enough_the_start_shows_only_the_gift_row_and_a_focus_shows_both_counting_each_row_once()
    {
        HaveCoins(0);
        Death.SetStartPositions();
        Assert.Equal((false, true), (Death.PrizeParent!.ActiveSelf, Death.GiftParent!.ActiveSelf));

        // The second focus must not count the prize row again. The gift row was already showing
        // before the first focus and is expected to have no display event.
        _scene.Screens.FocusDeathScreen();
        _scene.Screens.FocusDeathScreen();

        Assert.Equal((true, true), (Death.PrizeParent.ActiveSelf, Death.GiftParent.ActiveSelf));
        Assert.Equal(1, _scene.DesignEventCount(DeathPanel.RowDisplayEvent + Death.PrizeParent.Name));
        Assert.Equal(0, _scene.DesignEventCount(DeathPanel.RowDisplayEvent + Death.GiftParent.Name));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_high_score_row_shows_a_new_high_score_as_plain_points_but_never_on_the_first_run(bool firstRun, bool shown)
    {
        if (firstRun)
        {
            // The scene of the constructor belongs to a returning player. Its replacement needs a
            // clock of its own, and Dispose later releases the new scene through the same field.
            _scene.Dispose();
            _scene = new GameScene(newPlayer: true);
            _clock = ManualClock.Install(_scene.Game.Runtime);
        }
        _scene.Wallet.AddScore(1234, ConditionType.Coin, true);

        Death.SetStartPositions();

        Assert.Equal(shown, Death.HighScoreParent!.ActiveSelf);
        // The text is ten times the 1234 added, without separators, and is filled in even when the
        // row stays hidden.
        Assert.Equal("12340", Death.HighscoreText!.Text);
    }

    [Fact]
    public void The_rows_shown_come_in_one_after_another_then_the_main_button_and_the_camera_zooms_in()
    {
        // Coins at the price and a gift given just now leave the prize as the row to follow,
        // without the gift's.
        HaveCoins(0);
        StoreLastGift(_clock.UtcNow);
        // A player at rest after its death keeps the camera's own sizing out of the way; no revive screen comes.
        HealthManager.Instance!.Enabled = false;
        _scene.KillPlayer();
        Assert.True(_scene.Host.StepUntil(() => _scene.Game.Runtime.Time.TimeScale > 0f, maxFrames: 60));
        _scene.Screens.FocusDeathScreen();
        Death.SetStartPositions();
        var prize = Death.PrizeParent!.GetComponent<DeathPanelRow>()!;
        var button = Death.ButtonXform!;
        // The content waits two widths of 1080 to the left with its bar closed; the main button
        // waits further out, at -2.6 * 1080 = -2808.
        Assert.Equal((-2f * 1080f, 0f), (prize.Content!.AnchoredPosition.X, prize.Bar!.Height));
        Assert.Equal(-2.6f * 1080f, button.AnchoredPosition.X, 1);

        Death.TransitionAnim();
        // Caught midway: the bar is partly open, and the row's button has swelled past its final
        // scale of 1.
        _scene.Host.StepSeconds(0.45f);
        Assert.InRange(prize.Bar.Height, 1f, 179f);
        Assert.InRange(prize.Button!.Transform.LocalScale.X, 1.1f, 1.3f);

        _scene.Host.StepSeconds(2f);
        Assert.Equal((0f, 180f, 1f), (prize.Content.AnchoredPosition.X, prize.Bar.Height, prize.Button.Transform.LocalScale.X));
        Assert.Equal(0f, button.AnchoredPosition.X);
        Assert.Equal(15f, Camera.Main!.OrthographicSize);
        Assert.Equal(1, _scene.DesignEventCount(DeathPanel.RowDisplayEvent + "Prize"));
        Assert.Equal(0, _scene.DesignEventCount(DeathPanel.RowDisplayEvent + "Gift"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(ChallengeElement.TutorialWorldName, false)]
    [InlineData("GardenWorld", true)]
    public void The_challenge_row_shows_with_a_run_to_send_and_its_button_lists_the_players_runs(string? keptWorld, bool shown)
    {
        // The tutorial's run is kept as well but does not bring up the row, while a null world
        // keeps no run at all.
        if (keptWorld != null) OwnReplays.KeepUploaded(new ReplayData { WorldName = keptWorld, RunTime = 30f }, """{"replayID":7}""");
        _scene.Screens.FocusDeathScreen();
        Death.SetStartPositions();
        Assert.Equal(shown, Death.SendChallengeParent!.ActiveSelf);
        if (!shown) return;

        Assert.True(Death.SendChallengeParent.GetComponentInChildren<UIButton>()!.Click());
        var challenges = _scene.Screens.GetScreen<ChallengesPanel>()!;
        Assert.True(challenges.SceneObject.ActiveSelf && challenges.ShowingMyReplays);
        // The list holds just the one run kept above.
        Assert.Single(challenges.Rows);
        // Drawn over the end-of-run panel, which stays behind it.
        Assert.Same(Death.Transform.Parent, challenges.Transform.Parent);
        Assert.True(challenges.Transform.GetSiblingIndex() > Death.Transform.GetSiblingIndex());
    }
}
