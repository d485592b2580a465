/*
 * Runs the pause panel inside a full GameScene: a test opens it through ShowPanel or through its
 * own widgets, clicks buttons found by name, and reads the effect in preferences, analytics
 * events, the time scale or the loaded scene. xUnit makes a new instance for each case, so _scene
 * and _sound start fresh, and NewScene swaps both when a case needs another kind of player or
 * start. Tests that reload the scene look their parts up again afterwards, since the earlier ones
 * belong to the old scene. The last tests build single widgets in the scene and drive them without
 * the panel.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Player;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.DevTools;
using Pebblenook.UI.Pause;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Settings;
using Pebblenook.UI.Widgets;
using Pebblenook.World;

namespace Pebblenook.Tests.UI;

/// <summary>What the pause panel offers (sound, music, controls, restart, home, the hidden data wipe) and the small buttons and screens of the pause.</summary>
public sealed class PausePanelTests : IDisposable
{
    private GameScene _scene;
    private RecordingSound _sound;

    /// <summary>
    /// xUnit calls this one; it chains to the private constructor so that both fields are set from
    /// the same scene.
    /// </summary>
    public PausePanelTests() : this(new GameScene())
    {
    }

    private PausePanelTests(GameScene scene)
    {
        _scene = scene;
        _sound = RecordingSound.Install(scene.Game);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The old scene is disposed before the new one is made, and the recorder is installed again
    /// because it belongs to one game. Call this before fetching components: those found earlier go
    /// with the disposed scene.
    /// </summary>
    private void NewScene(bool newPlayer = false, Action? beforeStart = null)
    {
        _scene.Dispose();
        _scene = new GameScene(newPlayer: newPlayer, beforeStart: beforeStart);
        _sound = RecordingSound.Install(_scene.Game);
    }

    /// <summary>
    /// Looked up at each use, so after a reload it finds the new scene's panel.
    /// </summary>
    private PausePanel Panel => PauseManager.Instance!.PausePanel!.GetComponent<PausePanel>()!;

    /// <summary>A part of the pause panel by name (the revive screen has a restart button too).</summary>
    private T Named<T>(string name) where T : Component =>
        PauseManager.Instance!.PausePanel!.GetComponentsInChildren<T>(includeInactive: true).First(c => c.Name == name);

    /// <summary>
    /// Tests the whole chain of parents, so a button under a hidden parent counts as not shown. A
    /// name that is not in the panel throws in Named instead of passing for a hidden button.
    /// </summary>
    private bool Shown(string name) => Named<UIButton>(name).SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Pauses through SetPaused and not through a click, then runs a frame so that later clicks do
    /// not fall in the frame of the pause.
    /// </summary>
    private void ShowPanel()
    {
        PauseButton.Instance!.SetPaused(true);
        _scene.Host.Step();
    }

    /// <summary>
    /// The flags after the mode are home, controls and restart. A race of a returning player shows
    /// them all; a new player never gets home, and in the tutorial's designed level gets none of
    /// the three.
    /// </summary>
    [Theory]
    [InlineData("a run", false, GameMode.Land, true, true, false)]
    [InlineData("a designed level", false, GameMode.Puzzle, true, false, true)]
    [InlineData("a race", false, GameMode.Race, true, true, true)]
    [InlineData("the tutorial's designed level", true, GameMode.Puzzle, false, false, false)]
    [InlineData("the first run", true, GameMode.Land, false, true, false)]
    public void The_panel_offers_home_outside_the_first_run_the_controls_outside_designed_levels_and_restart_in_them_but_the_tutorial_and_in_races(
        string during, bool newPlayer, GameMode mode, bool home, bool controls, bool restart)
    {
        if (newPlayer) NewScene(newPlayer: true);
        // The label does work here: only a name that begins with "the tutorial" moves the world
        // index to -1, which tells the tutorial's designed level from an ordinary one.
        if (during.StartsWith("the tutorial", StringComparison.Ordinal)) _scene.Manager.Progress.WorldIndex = -1;
        _scene.Manager.GameMode = mode;

        ShowPanel();

        // Controls is compared twice because the tap and swipe buttons must come and go together.
        Assert.Equal((home, controls, controls, restart), (Shown("HomeButton"), Shown("TapButton"), Shown("SwipeButton"), Shown("RestartButton")));
        // The heading goes with the choices under it: no "Controls" over nothing.
        Assert.Equal(controls, Named<RectTransform>("ControlsLabel").SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The first two clicks go to muted and back, checking cross, event and sound call each time;
    /// the third leaves the switch muted for the reload.
    /// </summary>
    [Theory]
    [InlineData("SoundButton", "sfxMuted", "Sfx", "SfxMuted")]
    [InlineData("MusicButton", "musicMuted", "Music", "MusicMuted")]
    public void A_mute_switch_flips_tells_analytics_and_the_sound_and_the_next_scene_starts_it_crossed_out(string button, string key, string name, string call)
    {
        ShowPanel();
        var mute = Named<UIButton>(button);
        var cross = mute.GetComponent<MuteButton>()!.CrossVisual!;

        Assert.True(mute.Click());
        Assert.True(cross.ActiveSelf);
        Assert.Equal($"Panel:PausePanel:{name}:Muted", _scene.Game.DesignEvents()[^1]);
        Assert.True(mute.Click());
        Assert.False(cross.ActiveSelf);
        Assert.Equal($"Panel:PausePanel:{name}:Unmuted", _scene.Game.DesignEvents()[^1]);
        // Filtered by the call's name, as the recorder also holds other calls. Two clicks so far,
        // so exactly one True and then one False.
        Assert.Equal([$"{call}:True", $"{call}:False"], _sound.Calls.Where(c => c.StartsWith(call, StringComparison.Ordinal)));

        // Muted is the state to carry over: after an even number of clicks the last check could
        // not tell a restored setting from the default.
        Assert.True(mute.Click());
        Assert.Equal(1, Prefs.GetInt(key));
        _scene.Player.RestartGame();
        Assert.True(_scene.WaitForReload());
        ShowPanel();
        // Fetched again, because mute and cross are parts of the scene that was just replaced.
        Assert.True(Named<UIButton>(button).GetComponent<MuteButton>()!.CrossVisual!.ActiveSelf);
    }

    [Fact]
    public void The_panel_shows_the_runs_played_with_its_label_and_no_screen_shows_a_bare_counter()
    {
        _scene.StartRun(_scene.PlayerPosition);
        ShowPanel();

        var runs = ChunkManager.Instance!.RunCount;
        Assert.True(runs > 0);
        var panelTexts = PauseManager.Instance!.PausePanel!.GetComponentsInChildren<UIText>().Select(t => t.Text).ToList();
        Assert.Contains($"Runs played: {runs}", panelTexts);
        // Inactive texts are searched too, so a bare counter on a screen that is hidden now would
        // also fail the test.
        var shown = _scene.Game.Runtime.FindAllIncludingInactive<UIText>().Select(t => t.Text);
        Assert.DoesNotContain(shown, t => t.StartsWith("RunCount", StringComparison.Ordinal));
    }

    [Fact]
    public void The_control_radios_show_the_stored_scheme_and_a_choice_is_saved_at_once()
    {
        // Stored before the panel opens, so the radios have to read it: 1 means swipe, which gives
        // tap the disabled sprite and swipe the enabled one. Choosing tap stores 0 and swaps the
        // sprites.
        Prefs.SetInt(UIControls.ControlKey, 1);
        ShowPanel();
        var tap = Named<SetControlButton>("TapButton");
        var swipe = Named<SetControlButton>("SwipeButton");
        Assert.Equal((swipe.RadioDisabledSprite, swipe.RadioEnabledSprite), (tap.RadioImage!.Sprite, swipe.RadioImage!.Sprite));

        Assert.True(tap.GetComponent<UIButton>()!.Click());

        // The default of -1 keeps a missing key from passing as a stored 0.
        Assert.Equal(0, _scene.Game.StoredPreferences().GetInt(UIControls.ControlKey, -1));
        Assert.Equal((tap.RadioEnabledSprite, swipe.RadioDisabledSprite), (tap.RadioImage.Sprite, swipe.RadioImage.Sprite));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_keyboard_alone_resumes_the_run_from_the_panel(Key key)
    {
        ShowPanel();
        // Waits out the first moment on screen, in which a panel button may ignore a press, as the
        // home button does.
        _scene.Host.StepSeconds(0.3f);

        _scene.Host.Tap(key);
        _scene.Host.Step();

        Assert.False(PauseManager.Instance!.PausePanel!.ActiveInHierarchy);
        Assert.Equal(1f, _scene.Game.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Home_ignores_a_click_in_its_first_moment_on_screen_and_then_goes_back_to_the_hub()
    {
        ShowPanel();
        var home = Named<UIButton>("HomeButton");

        // Click returns true even in this first moment, so its result shows only that the button
        // took the click. That nothing happened is read from the ChunkManager, which is still the
        // same one a frame later.
        Assert.True(home.Click());
        _scene.Host.Step();
        Assert.Same(_scene.Manager, ChunkManager.Instance);

        _scene.Host.StepSeconds(0.3f);
        Assert.True(home.Click());
        Assert.True(_scene.WaitForReload());
    }

    /// <summary>
    /// The same restart button is clicked twice, first with a dead player, where it must change
    /// nothing, and then after the revival, where it must build the level anew.
    /// </summary>
    [Fact]
    public void In_a_designed_level_restart_places_the_level_again_and_the_player_drops_onto_its_start_in_the_same_scene_but_not_for_a_dead_player()
    {
        var runner = new LevelRunner(_scene);
        runner.Start("puzzle_experiments_1");
        var manager = _scene.Manager;
        var first = manager.DesignedLevelRef;
        var start = runner.Cell;
        // The goal passed in never holds, so Play returns false. The move serves only to take the
        // player off the start, so that the return to it can be seen.
        Assert.False(runner.Play("R", () => false, exitFrames: 0));
        Assert.True(_scene.Host.StepUntil(() => runner.Cell != start, maxFrames: 120), "the player never left the start");
        var restart = Named<UIButton>("RestartButton");
        _scene.KillPlayer();
        ShowPanel();
        _scene.Host.StepSeconds(0.3f);

        // The click is taken but refused: the game stays paused and the level object is the one
        // from the start.
        Assert.True(restart.Click());
        Assert.True(PauseButton.Instance!.IsPaused);
        Assert.Same(first, manager.DesignedLevelRef);
        // The revival needs the game running, so the panel is closed and up to 600 frames are
        // allowed before it is opened again.
        Assert.True(Named<UIButton>("ResumeButton").Click());
        Assert.True(_scene.Host.StepUntil(() => _scene.Player.IsAlive, maxFrames: 600), "the player was never revived");
        ShowPanel();

        Assert.True(restart.Click());

        Assert.False(PauseButton.Instance!.IsPaused);
        Assert.Equal(1f, _scene.Game.Runtime.Time.TimeScale);
        // Another object under the same name means the level was placed again; the unchanged
        // manager at the end means the scene was not reloaded for it.
        Assert.NotSame(first, manager.DesignedLevelRef);
        Assert.Equal("puzzle_experiments_1", manager.DesignedLevelRef!.Name);
        Assert.True(_scene.Host.StepUntil(() => runner.Cell == start && _scene.Player.IsGrounded, maxFrames: 900), "the player never landed on the start again");
        Assert.Same(manager, ChunkManager.Instance);
    }

    [Fact]
    public void In_a_race_restart_opens_the_backing_and_folds_it_shut_while_a_new_race_is_made_and_a_second_is_refused_meanwhile()
    {
        // The crown is unlocked and chosen as the hat before the run starts, and the run that
        // follows is a race, which the mode check below confirms.
        NewScene(beforeStart: () =>
        {
            var prize = PrizePanel.Instance!;
            prize.UnlockObject(prize.GetUnlockableObject("Crown"));
            Prefs.SetString(HatSlots.SelectedHatKey, "Crown");
        });
        _scene.StartRun(Vector3.Zero);
        var unlocks = UnlockManager.Instance!;
        var backing = unlocks.BackingXform!;
        // The share of its parent that the backing spans between its anchors: 0 is folded shut, 1
        // is the full height.
        float Height() => backing.AnchorMax.Y - backing.AnchorMin.Y;
        var racer = Assert.Single(ReplayManager.Instance!.RacingPlayers);
        Assert.Equal((GameMode.Race, 0f), (_scene.Manager.GameMode, Height()));
        ShowPanel();
        _scene.Host.StepSeconds(0.3f);
        var restart = Named<UIButton>("RestartButton");

        Assert.True(restart.Click());
        Assert.True(unlocks.IsAnimating);
        Assert.False(PauseButton.Instance!.IsPaused);
        var opened = 0f;
        // Steps frame by frame for the scale time and a little over, keeping the greatest height
        // seen, since the backing opens and shuts within this span. A frame need not land on the
        // peak, so half the height is enough below.
        for (var t = 0f; t < unlocks.ScaleTime + 0.05f; t += _scene.Host.FrameLength)
        {
            _scene.Host.Step();
            opened = Math.Max(opened, Height());
        }
        Assert.InRange(opened, 0.5f, 1f);
        Assert.Equal(0f, Height());

        // The backing is shut but the restart is still under way. A second click is taken and
        // refused, which shows in the pause staying on.
        ShowPanel();
        Assert.True(restart.Click());
        Assert.True(PauseButton.Instance!.IsPaused);
        // The refused click did not resume the game, so the pause is lifted by hand before waiting
        // for the first restart to end.
        PauseButton.Instance!.SetPaused(false);

        Assert.True(_scene.Host.StepUntil(() => !unlocks.IsAnimating, maxFrames: 200), "the race restart never ended");
        Assert.True(_scene.WaitForWorld());
        Assert.Equal(2, _scene.Manager.LevelData.Count);
        Assert.Equal(GameMode.Race, _scene.Manager.GameMode);
        // Single shows that the old racer is gone and NotSame that the one left is new, while the
        // manager below is still the same, so the race was remade within the scene.
        Assert.NotSame(racer, Assert.Single(ReplayManager.Instance!.RacingPlayers));
        Assert.Same(_scene.Manager, ChunkManager.Instance);
    }

    [Fact]
    public void The_desktop_s_stand_in_for_the_hidden_gesture_reveals_the_data_wipe_in_every_build_and_the_preview_only_in_a_developer_build()
    {
        ShowPanel();
        Assert.False(Panel.WipeDataButton!.ActiveSelf);
        // Compared with the build's own flag and not with a fixed value, so the test holds in
        // developer builds and in others.
        Assert.Equal(DeveloperBuild.IsOn, Panel.DeveloperTools);

        _scene.Host.Tap(PausePanel.RevealKey);

        Assert.True(Panel.WipeDataButton.ActiveInHierarchy);
        Assert.All(Panel.DebugObjects, o => Assert.Equal(DeveloperBuild.IsOn, o!.ActiveSelf));
    }

    [Theory]
    [InlineData("600", "900", true)]
    [InlineData("600", "tall", false)]
    [InlineData("0", "900", false)]
    [InlineData("-600", "900", false)]
    public void The_developer_size_fields_show_the_window_and_ask_for_a_typed_size_only_in_whole_pixels(string width, string height, bool asked)
    {
        ShowPanel();
        // Switched on by hand before the reveal key, so the size fields can be tested in a build
        // that would not offer them.
        Panel.DeveloperTools = true;
        _scene.Host.Tap(PausePanel.RevealKey);
        _scene.Host.Step();
        var setter = Named<ResolutionSetter>(nameof(ResolutionSetter));
        // The fields start with the window's current size, here 450 by 800.
        Assert.Equal(("450", "800"), (setter.WidthField!.Text, setter.HeightField!.Text));

        (setter.WidthField.Text, setter.HeightField.Text) = (width, height);
        Assert.True(Named<UIButton>("SetSize").Click());

        // The click succeeds in every row, so only the request tells them apart: 600 and 900 are
        // passed on, while a word, a zero or a negative number leaves it null.
        Assert.Equal(asked ? (600, 900) : null, _scene.Game.Runtime.Display.TakeRequestedSize());
    }

    [Fact]
    public void The_data_wipe_ends_the_session_forgets_everything_stored_and_starts_again_as_a_first_launch()
    {
        // Coins are saved first, so that the zeros below prove a wipe and not merely an empty
        // start.
        _scene.Wallet.AddCoins(40, true);
        _scene.Wallet.Save();
        ShowPanel();

        Named<WipeDataButton>("WipeDataButton").OnClick();

        // Read at once, while the session's end is still the last event and before the new scene
        // can log its own.
        Assert.Equal(PauseButton.SessionEndEvent, _scene.Game.DesignEvents()[^1]);
        Assert.True(_scene.WaitForReload());
        var stored = _scene.Game.StoredPreferences();
        Assert.False(stored.HasKey(WorldProgress.WorldsCompletedKey));
        Assert.Equal(0, stored.GetInt(CoinManager.CoinsKey));
        // One frame for the new scene before its wallet and first-run state are read; the stored
        // values above were checked apart from these.
        _scene.Host.Step();
        Assert.Equal(0, _scene.Wallet.CoinCount);
        Assert.True(_scene.Manager.IsFirstRun);
    }

    [Fact]
    public void A_toggle_button_flips_then_shows_then_hides_and_skips_empty_entries()
    {
        var shown = _scene.Game.Create("Shown");
        var hidden = _scene.Game.Create("Hidden");
        hidden.SetActive(false);
        var on = _scene.Game.Create("On");
        on.SetActive(false);
        var off = _scene.Game.Create("Off");
        var toggle = _scene.Game.Create("Toggle").AddComponent<ToggleButton>();
        // "off" stands in two lists to pin the order: it starts on, the flip turns it off and the
        // hiding keeps it off. Hiding first and flipping after would leave it on. Each list also
        // holds a null, which must be skipped.
        toggle.ToggleTargets.AddRange([shown, null, hidden, off]);
        toggle.TurnOnTargets.AddRange([on, null]);
        toggle.TurnOffTargets.AddRange([null, off]);

        toggle.OnClick();

        Assert.Equal((false, true, true, false), (shown.ActiveSelf, hidden.ActiveSelf, on.ActiveSelf, off.ActiveSelf));
    }

    [Fact]
    public void The_back_key_confirms_a_toggle_as_a_press_would()
    {
        // The pause button answers the back key too, so it is put away to leave the key to the
        // switch.
        PauseButton.Instance!.SceneObject.SetActive(false);
        var holder = UIBuild.Child(_scene.Screens.SceneObject, "Switch");
        var toggle = holder.AddComponent<UIToggle>();
        holder.AddComponent<HardwareBackButton>();

        _scene.Host.Tap(Key.Escape);

        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void The_pause_time_screen_counts_real_time_only_while_it_has_focus_and_is_not_shown_or_hidden_by_it()
    {
        var screen = _scene.Game.Create("PauseScreen").AddComponent<PauseScreen>();
        // With scaled time stopped, the half second counted below can come only from real time.
        _scene.Game.Runtime.Time.TimeScale = 0f;

        screen.OnFocus();
        _scene.Host.StepSeconds(0.5f);
        screen.OnLoseFocus();
        // This half second falls after the loss of focus; if it counted, the total would be 1 and
        // not 0.5.
        _scene.Host.StepSeconds(0.5f);

        Assert.Equal(0.5f, screen.PauseTime, 2);
        Assert.True(screen.SceneObject.ActiveSelf);
        screen.ResetPauseTime();
        Assert.Equal(0f, screen.PauseTime);
    }

    [Fact]
    public void The_panel_counts_the_real_time_it_is_up_from_naught_at_each_pause_and_resume_still_acts()
    {
        ShowPanel();
        _scene.Host.StepSeconds(0.5f);
        var counter = Panel.PauseScreen!;
        // One decimal leaves room for the frame that ShowPanel has already run.
        Assert.Equal(0.5f, counter.PauseTime, 1);
        Assert.True(_scene.Screens.ShouldShowPauseScreen());

        Assert.True(Named<UIButton>("ResumeButton").Click());
        _scene.Host.StepSeconds(0.5f);
        Assert.False(PauseButton.Instance!.IsPaused);
        // Half a second has passed since the resume and the count has not moved. The next pause
        // begins again from zero: 0.2 at its end, where a running total would give 0.7.
        Assert.Equal(0.5f, counter.PauseTime, 1);

        ShowPanel();
        _scene.Host.StepSeconds(0.2f);
        Assert.Equal(0.2f, counter.PauseTime, 1);
    }

    [Fact]
    public void The_settings_screen_shows_its_games_service_buttons_and_shows_and_hides_with_focus()
    {
        var settings = _scene.Game.Create("Settings").AddComponent<SettingsPanel>();
        settings.AchievementButton = _scene.Game.Create("Achievements");
        settings.LeaderboardButton = _scene.Game.Create("Leaderboard");
        settings.AchievementButton.SetActive(false);
        settings.LeaderboardButton.SetActive(false);

        // The frame runs while the panel is still active and switches its two buttons on; losing
        // focus then hides the panel itself. ActiveSelf is each object's own switch, so the
        // buttons still read true afterwards.
        _scene.Host.Step();
        settings.OnLoseFocus();

        Assert.True(settings.AchievementButton.ActiveSelf && settings.LeaderboardButton.ActiveSelf);
        Assert.False(settings.SceneObject.ActiveSelf);
        settings.OnFocus();
        Assert.True(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_load_button_loads_its_scene_behind_it_shows_play_once_it_is_ready_and_lets_it_in_on_a_click()
    {
        var eventSystem = _scene.Game.Create("EventSystem");
        var play = _scene.Game.Create("Play");
        play.SetActive(false);
        var loader = _scene.Game.Create("Loader").AddComponent<LoadLevelButton>();
        loader.GameSceneIndex = SceneTable.GameScene;
        loader.EventSystemRef = eventSystem;
        loader.PlayButton = play;
        var old = _scene.Manager;

        // A few frames for the load. Play then shows while the old manager is still the one found,
        // so the new scene is ready but held back until the click.
        _scene.Host.Step(5);
        Assert.True(play.ActiveSelf);
        Assert.Same(old, ChunkManager.Find());

        loader.OnClick();
        Assert.True(eventSystem.IsDestroyed);
        Assert.True(_scene.WaitForReload());
    }
}
