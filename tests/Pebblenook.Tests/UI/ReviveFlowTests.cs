/*
 * Plays deaths in a full game scene and follows what comes next: the revive offer, the free
 * revive, the level-up tally or the death scene with its reload. Tests cause a death through the
 * scene's helpers, step simulated time, press buttons or call the panels directly, and then read
 * panel visibility, prefs and counted analytics events. The route depends on game mode, on whether
 * the player is new, on the split and on whether the revive is already spent. Mode, split and
 * player kind are therefore set before the death.
 */
using Pebblenook.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.Tests.UI;

/// <summary>The revive screen's offer, the free revive with its thank-you text, the end of a run and the death transition.</summary>
public sealed class ReviveFlowTests : IDisposable
{
    /// <summary>
    /// Two tests dispose this scene and build another with different constructor options, so the
    /// field is writable and Dispose acts on the current one.
    /// </summary>
    private GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private RevivePanel Revive => _scene.Revive;
    private LevelUpPanel LevelUp => _scene.Screens.GetScreen<LevelUpPanel>()!;

    private UIButton Button(RectTransform? rect) => rect!.SceneObject.GetComponent<UIButton>()!;

    private string ThanksText => Revive.ReviveInfoText!.GetComponentInChildren<UIText>(includeInactive: true)!.Text;

    [Theory]
    [InlineData(GameMode.Land, true)]
    [InlineData(GameMode.Puzzle, false)]
    public void The_revive_screen_opens_once_a_moment_after_the_player_has_died_at_rest_but_never_in_a_puzzle_level(GameMode mode, bool opens)
    {
        _scene.Manager.GameMode = mode;
        _scene.KillPlayer();

        _scene.Host.StepSeconds(1f);
        // The delay is bracketed: still closed 1 s after the kill, open in Land mode by 2.5 s.
        Assert.False(Revive.SceneObject.ActiveSelf);
        _scene.Host.StepSeconds(1.5f);
        Assert.True(_scene.Player.IsDying);
        Assert.Equal(opens, Revive.SceneObject.ActiveSelf);

        // After an explicit hide, three more seconds must not bring the screen back, which shows
        // that one death opens it only once.
        _scene.Screens.HideScreen(ScreenType.Revive);
        _scene.Host.StepSeconds(3f);
        Assert.False(Revive.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_first_death_offers_the_free_revive_once_and_its_buttons_slide_in_on_real_time()
    {
        _scene.Die();
        // With the time scale at zero, scaled time stands still, so the buttons can only become
        // interactable if their slide runs on real time. They are not ready at 0.5 s and are ready
        // at 1.5 s.
        _scene.Game.Runtime.Time.TimeScale = 0f;

        Assert.True(Revive.SceneObject.ActiveSelf);
        Assert.Equal(1, _scene.DesignEventCount(RevivePanel.DisplayEvent));
        _scene.Host.StepSeconds(0.5f);
        Assert.False(Button(Revive.Button).Interactable);
        _scene.Host.StepSeconds(1f);
        Assert.True(Button(Revive.Button).Interactable);
        Assert.True(Button(Revive.RestartButton).Interactable);
        Assert.Equal(0f, Revive.Button!.AnchoredPosition.X);
    }

    [Fact]
    public void Reviving_brings_the_player_back_thanks_them_and_closes_the_screen()
    {
        _scene.Die();
        // The button still refuses input half a second after the death, so the test lets a full
        // second pass before clicking.
        _scene.Host.StepSeconds(1f);

        Assert.True(Button(Revive.Button).Click());

        Assert.True(_scene.Player.IsAlive);
        Assert.True(_scene.Player.HasRevived);
        Assert.Equal("Thanks! Off you pop!", ThanksText);
        _scene.Host.StepSeconds(1f);
        Assert.False(Revive.SceneObject.ActiveSelf);
        Assert.True(Revive.ReviveInfoText!.ActiveSelf);
        Assert.True(Revive.CornerIcon!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_thank_you_texts_come_in_order_eight_times_then_at_random_among_those_eight()
    {
        var shown = new List<string>();
        _scene.Die();
        // SelectRevive is called directly ten times on one death, which skips the button and its
        // wait: eight calls walk the ordered texts and two fall into the random phase.
        for (var i = 0; i < 10; i++)
        {
            Revive.SelectRevive();
            shown.Add(ThanksText);
        }

        Assert.Equal(Enumerable.Range(0, 8).Select(i => ScriptLocalization.Get("Thanks_" + i)), shown.Take(8));
        Assert.All(shown.Skip(8), t => Assert.Contains(t, shown.Take(8)));
        // The stored index stops at 8 although ten texts were shown, so the random phase no longer
        // advances it.
        Assert.Equal(8, Prefs.GetInt(RevivePanel.ThanksIndexKey));
    }

    [Fact]
    public void A_second_death_after_the_revive_has_no_offer_and_goes_to_the_level_up_tally()
    {
        _scene.Die();
        // This spends the run's one revive, so the next death must skip the offer.
        Revive.SelectRevive();
        _scene.Host.StepSeconds(1f);

        _scene.Die();
        _scene.Host.StepSeconds(1f);

        // The count of 1 comes from the first death; a second offer would have raised it to 2.
        Assert.Equal(1, _scene.DesignEventCount(RevivePanel.DisplayEvent));
        Assert.False(Revive.UiParent!.ActiveSelf);
        Assert.True(LevelUp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_first_run_has_no_offer()
    {
        _scene.Dispose();
        _scene = new GameScene(newPlayer: true);

        _scene.Die();
        _scene.Host.StepSeconds(1f);

        Assert.Equal(0, _scene.DesignEventCount(RevivePanel.DisplayEvent));
        Assert.True(LevelUp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_daily_challenge_death_finishes_the_world_instead()
    {
        _scene.Manager.GameMode = GameMode.Challenge;

        _scene.Die();

        // The death counts as a completed level here, and the tally stays closed.
        Assert.Equal(1, Prefs.GetInt(ChunkManager.LevelsCompletedKey));
        Assert.False(LevelUp.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Ending_the_run_through_the_level_up_tally_sends_the_display_event_once_and_reloads_into_the_hub()
    {
        _scene.Wallet.AddCoins(25, true);
        _scene.Die();
        _scene.Host.StepSeconds(1.5f);

        Assert.True(Button(Revive.RestartButton).Click());
        _scene.Host.StepSeconds(1f);
        Assert.True(LevelUp.SceneObject.ActiveSelf);
        // The tally's end-run button ends the run from wherever the tally stands.
        LevelUp.EndRun();

        Assert.Equal(1, _scene.DesignEventCount(RevivePanel.DisplayEvent));
        Assert.Equal(25, Prefs.GetInt(CoinManager.CoinsKey));
        // Two frames are enough for the transition to reach its waiting state; the scene load that
        // follows is awaited separately.
        _scene.Host.Step(2);
        Assert.True(Revive.IsTransitionWaiting);
        // The flag has to be caught while it is set, before waiting for the reload, because the
        // reloaded scene consumes it.
        Assert.True(_scene.Host.StepUntil(() => SessionFlags.RespawnFromHeight, maxFrames: 200), "the death scene's load never noted the drop from height");
        Assert.True(_scene.WaitForReload());
        // Taken by the first registration after the reload: the hub's ground joining the grid.
        Assert.False(SessionFlags.RespawnFromHeight);
        Assert.False(_scene.Manager.IsPlaying);
        // The wallet shows the 25 coins again after the reload, matching the amount found in the
        // prefs above.
        Assert.Equal(25, _scene.Wallet.CoinCount);
    }

    [Fact]
    public void Outside_the_experience_split_ending_the_run_goes_straight_to_the_death_scene()
    {
        _scene.Dispose();
        _scene = new GameScene(split: 'A');

        _scene.Die();
        _scene.Host.StepSeconds(1.5f);
        Assert.True(Button(Revive.RestartButton).Click());

        // The limit of 200 frames makes the test fail if this route stalls, for instance on a
        // tally waiting for input.
        Assert.True(_scene.WaitForReload(maxFrames: 200));
        Assert.False(LevelUp.SceneObject.ActiveSelf);
    }
}
