/*
 * Starts the game scene on a test host with prepared preferences and services, then checks what
 * the start has left behind. Most tests write preferences or replace a service first, call
 * StartGameScene, and read the manager, the stored counters and the recorded events. Starting the
 * scene twice on one host stands for a second launch of the same install, because the preferences
 * carry over. The entry is not read directly but worked out from the manager's state by
 * EntryTaken.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Platform;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>The game scene's start: counters, notices, services, the session and the choice of entry.</summary>
public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// Only the part up to the last colon is fixed, as the values depend on the device. The order
    /// counts, because the events are compared as a sequence.
    /// </summary>
    private static readonly string[] s_deviceReport =
    [
        "GameStart:DeviceLanguage:", "GameStart:CurrentLanguage:", "GameStart:DeviceType:", "GameStart:DeviceOS:",
        "GameStart:ProccessingSpeed:", "GameStart:ProcessorCount:", "GameStart:ProcessorFrequency:",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one begins with its own
    /// host.
    /// </summary>
    private readonly GameTestHost _game = new();

    /// <summary>
    /// A static switch, so it is set before each test starts a scene; several tests count the
    /// events sent.
    /// </summary>
    public StartUpTests() => ReplayManager.SendAnalytics = true;

    public void Dispose() => _game.Dispose();

    /// <summary>Only the tutorial entry makes a first run; the instant-play entry starts playing at once.</summary>
    private static GameEntry EntryTaken(ChunkManager manager) =>
        manager.IsFirstRun ? GameEntry.Tutorial
        : manager.IsPlaying && manager.GameMode == GameMode.Land ? GameEntry.InstantPlay
        : GameEntry.Hub;

    [Fact]
    public void A_fresh_install_enters_the_tutorial_reports_the_device_once_and_starts_session_zero()
    {
        var manager = _game.StartGameScene();

        // A new player starts the first run in the tutorial level, one world index below the first world.
        Assert.Equal(GameEntry.Tutorial, EntryTaken(manager));
        Assert.Equal((GameMode.Puzzle, -1, true), (manager.GameMode, manager.WorldIndex, manager.IsPlaying));
        Assert.True(manager.IsInTutorialWorld);
        Assert.Equal(manager.TutorialPuzzle!.Name, manager.DesignedLevelRef!.Name);
        Assert.False(PauseButton.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(60, _game.Runtime.Display.TargetFrameRate);
        Assert.False(manager.UpdateInfoPanel!.ActiveSelf);
        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal((0, 0, 0), (Prefs.GetInt("LocationCount", -1), Prefs.GetInt("SessionCount", -1), Prefs.GetInt("RunCount", -1)));
        Assert.Equal(1, Prefs.GetInt("SystemInfoSent"));
        Assert.Equal(_game.Services.Device.ApplicationVersion, Prefs.GetString("GameVersionKey"));

        var events = _game.DesignEvents();
        // Cuts the value off each device event, so "GameStart:DeviceType:X" is compared as
        // "GameStart:DeviceType:". The session event must come last and is compared whole.
        Assert.Equal(s_deviceReport.Append("System:SessionStart"), events.Select(e => e.StartsWith("GameStart") ? e[..(e.LastIndexOf(':') + 1)] : e));
        Assert.Equal("GameStart:CurrentLanguage:English", events[1]);
    }

    [Fact]
    public void The_ad_network_starts_with_the_game_s_key_and_the_player_id()
    {
        _game.StartGameScene();

        var calls = ((LocalAdNetwork)_game.Services.AdNetwork).Calls.ReadAll();
        // The order is part of the check: the network is initialised before it is given the player
        // id.
        Assert.Equal(["Initialize", "SetUserId"], calls.Select(c => (string)c["call"]!));
        Assert.Equal("5eb1c0de", (string)calls[0]["appKey"]!);
        Assert.Equal(ReplayManager.GetUserID(), (string)calls[1]["userId"]!);
        Assert.Matches("^ID_[A-Z][0-9]{19}_[0-9]{1,3}_L$", ReplayManager.GetUserID());
    }

    [Fact]
    public void A_new_version_shows_the_update_notice_once()
    {
        Prefs.SetString("GameVersionKey", "0.0.1-old");

        // The first start must store the running version; otherwise the second would find the old
        // one and show the notice again.
        Assert.True(_game.StartGameScene().UpdateInfoPanel!.ActiveSelf);
        Assert.False(_game.StartGameScene().UpdateInfoPanel!.ActiveSelf);
    }

    [Fact]
    public void The_scene_reloaded_after_a_death_opens_the_hub_without_a_new_session()
    {
        var first = _game.StartGameScene();
        // Some progress is needed here, because a player without a completed world would be sent
        // to the tutorial and not to the hub.
        Prefs.SetInt("WorldsCompleted", 1);
        Prefs.SetInt("CurrentLevel", 2);
        // A slowed clock must come back to normal in the reloaded scene; the death scene itself runs on scaled time.
        _game.Runtime.Time.TimeScale = 0.5f;

        _game.Runtime.Scenes.Load(SceneTable.DeathSceneName, additive: true);
        // Loading the death scene leads to a reload of the game scene, so the wait is for a
        // manager other than the first one.
        Assert.True(_game.Host.StepUntil(() => ChunkManager.Find() is { } current && current != first, maxFrames: 120));
        _game.Host.Step();
        var reloaded = ChunkManager.Instance!;

        Assert.Equal(GameEntry.Hub, EntryTaken(reloaded));
        Assert.Equal(0, reloaded.WorldIndex);
        Assert.NotNull(reloaded.Grid.Random);
        Assert.Equal(1f, _game.Runtime.Time.TimeScale);
        // Still zero and still one event: the reload belongs to the session that was already
        // running.
        Assert.Equal(0, Prefs.GetInt("SessionCount"));
        Assert.Single(_game.DesignEvents(), "System:SessionStart");
        // The death scene fades its cover away over the reloaded hub, then unloads itself.
        Assert.True(_game.Host.StepUntil(() => _game.Runtime.Scenes.GetSceneByName(SceneTable.DeathSceneName) == null, maxFrames: 120));
        Assert.Equal(1, Prefs.GetInt("LocationCount"));
    }

    [Fact]
    public void A_data_wipe_starts_session_zero_again_at_the_next_start()
    {
        Prefs.SetInt("SessionCount", 6);
        _game.StartGameScene();
        // An ordinary start counts on from the stored 6; this is the contrast to the wiped start
        // below.
        Assert.Equal(7, Prefs.GetInt("SessionCount"));

        SessionFlags.WipedData = true;
        _game.StartGameScene();

        // The flag is used up by the start that acts on it, so a later start would count on
        // normally.
        Assert.False(SessionFlags.WipedData);
        Assert.Equal(0, Prefs.GetInt("SessionCount"));
        Assert.Equal(2, _game.DesignEvents().Count(e => e == "System:SessionStart"));
    }

    [Fact]
    public void The_device_report_is_sent_once_per_install()
    {
        _game.StartGameScene();
        _game.StartGameScene();

        Assert.Single(_game.DesignEvents(), e => e.StartsWith("GameStart:DeviceOS:"));
    }

    /// <summary>
    /// A launcher text decides only when no run is on record and its HighScore is a positive
    /// number, given as a number or a string. Otherwise a player without completed worlds gets the
    /// tutorial. With completed worlds, the tutorial comes back only at level 0 with 0 XP and the
    /// split letter L or H; the letter is case-sensitive, so 'l' goes to the hub.
    /// </summary>
    [Theory]
    [InlineData(0, """{"HighScore":"1200"}""", 0, 'L', 0, 0, GameEntry.InstantPlay)]
    [InlineData(0, """{"HighScore":980}""", 4, 'A', 3, 0, GameEntry.InstantPlay)]
    [InlineData(0, """{"HighScore":""}""", 0, 'L', 0, 0, GameEntry.Tutorial)]
    [InlineData(0, """{"HighScore":"lots"}""", 3, 'A', 0, 0, GameEntry.Hub)]
    [InlineData(0, """{"Coins":"5"}""", 0, 'L', 0, 0, GameEntry.Tutorial)]
    [InlineData(2, """{"HighScore":"1200"}""", 1, 'A', 0, 0, GameEntry.Hub)]
    [InlineData(0, "", 0, 'A', 9, 9, GameEntry.Tutorial)]
    [InlineData(5, "", 2, 'L', 0, 0, GameEntry.Tutorial)]
    [InlineData(5, "", 2, 'H', 0, 0, GameEntry.Tutorial)]
    [InlineData(5, "", 2, 'L', 1, 0, GameEntry.Hub)]
    [InlineData(5, "", 2, 'L', 0, 40, GameEntry.Hub)]
    [InlineData(5, "", 2, 'A', 0, 0, GameEntry.Hub)]
    [InlineData(5, "", 2, 'l', 0, 0, GameEntry.Hub)]
    public void The_entry_follows_the_launcher_text_the_completed_worlds_and_the_experience_split(
        int runCount, string launcherText, int worldsCompleted, char splitLetter, int level, int xp, GameEntry entry)
    {
        // The launcher and the preferences must be in place before StartGameScene, which makes the
        // choice.
        _game.Services.InstantPlay = new LocalInstantPlayLauncher(launcherText);
        Prefs.SetInt("RunCount", runCount);
        Prefs.SetInt("WorldsCompleted", worldsCompleted);
        // Only the last character of the id differs between the rows; it carries the split letter.
        Prefs.SetString("ReplayUserID", "ID_L638000000000000000_7_" + splitLetter);
        Prefs.SetInt("CurrentLevel", level);
        Prefs.SetInt("CurrentXP", xp);

        var manager = _game.StartGameScene();

        Assert.Equal(entry, EntryTaken(manager));
        // Instant play counts its run at once, from 0 to 1, while the other two entries leave the
        // count as it was.
        Assert.Equal(entry == GameEntry.InstantPlay ? 1 : runCount, Prefs.GetInt("RunCount"));
        Assert.Equal(entry == GameEntry.InstantPlay, Prefs.GetInt("HighScore") > 0);
        // The device report goes out with the tutorial and with instant play, but a start into the
        // hub does not send it.
        Assert.Equal(entry != GameEntry.Hub, Prefs.HasKey("SystemInfoSent"));
    }

    [Fact]
    public void The_handed_over_high_score_reaches_the_wallet()
    {
        _game.Services.InstantPlay = new LocalInstantPlayLauncher("""{"HighScore":"1200"}""");

        _game.StartGameScene();

        Assert.Equal(1200, CoinManager.Instance!.Highscore);
        Assert.Equal(1200, Prefs.GetInt("HighScore"));
    }

    [Fact]
    public void A_launcher_text_that_is_not_json_is_logged_and_skips_nothing()
    {
        _game.Services.InstantPlay = new LocalInstantPlayLauncher("HighScore=1200");

        // The text counts as absent, so the fresh install still gets the tutorial, with one logged
        // error as the only trace.
        Assert.Equal(GameEntry.Tutorial, EntryTaken(_game.StartGameScene()));
        Assert.Single(_game.Errors, e => e.StartsWith("PlayerInfoString parse failed: "));
    }

    [Fact]
    public void Damaged_world_progress_does_not_block_the_start()
    {
        // Only the world records are unreadable; the completed worlds and the level have keys of
        // their own and still lead to the hub.
        Prefs.SetString("WorldInfo", "not json at all");
        Prefs.SetInt("WorldsCompleted", 3);
        Prefs.SetInt("CurrentLevel", 2);

        var manager = _game.StartGameScene();

        Assert.Equal(GameEntry.Hub, EntryTaken(manager));
        Assert.Equal("not json at all", Prefs.GetString("WorldInfo_Damaged"));
        // The records start again from zero, while the unreadable text is kept under a second key.
        Assert.Equal(0, manager.GetWorldInfo(manager.Progress.Worlds[0])!.TimesDefeated);

        // The damaged text was moved aside: the next start has nothing to report.
        _game.StartGameScene();
        // Counts the errors of both starts together, so the second one must not have added any.
        Assert.Single(_game.Errors);
        Assert.Equal("not json at all", Prefs.GetString("WorldInfo_Damaged"));
    }

    [Fact]
    public void Consecutive_destroyed_players_leave_the_player_list_in_the_same_frame()
    {
        var manager = _game.StartGameScene();
        var racers = Enumerable.Range(0, 3).Select(i => _game.Create($"Racer {i}").AddComponent<PlayerController>()).ToList();
        foreach (var racer in racers) manager.AddPlayer(racer);
        // Two neighbours are destroyed on purpose: a forward walk that removes by index would skip
        // the entry after a removed one and leave the second racer in the list.
        SceneObject.Destroy(racers[0].SceneObject);
        SceneObject.Destroy(racers[1].SceneObject);
        _game.Host.Step();

        _game.Host.Step();

        Assert.Equal([manager.ActivePlayer!, racers[2]], manager.Players);
    }

    [Fact]
    public void Closing_the_active_player_s_input_hides_the_controls_and_a_racer_s_does_not()
    {
        var manager = _game.StartGameScene();
        var racer = _game.Create("Racer").AddComponent<PlayerController>();

        // Closing a racer's input changes that racer's own flag; the on-screen controls follow the
        // active player alone.
        manager.SetInputEnabled(false, racer);
        Assert.True(manager.ControlsParent!.ActiveSelf);
        Assert.False(racer.IsInputEnabled);

        manager.SetInputEnabled(false, manager.ActivePlayer);
        Assert.False(manager.ControlsParent.ActiveSelf);
        manager.SetInputEnabled(true, manager.ActivePlayer);
        Assert.True(manager.ControlsParent.ActiveSelf);
    }

    [Fact]
    public void A_restart_from_the_menu_saves_the_wallet_and_the_world_records_and_opens_the_game_scene_afresh()
    {
        var first = _game.StartGameScene();
        CoinManager.Instance!.AddCoins(7, true);

        ((PlayerController)first.ActivePlayer!).RestartGame();
        _game.Host.Step(2);

        Assert.NotSame(first, ChunkManager.Instance);
        // Reads the stored preferences and not the live ones, so the coins and world records must
        // have been saved by the restart.
        var stored = _game.StoredPreferences();
        Assert.Equal(7, stored.GetInt(CoinManager.CoinsKey));
        Assert.True(stored.HasKey(WorldProgress.WorldInfoKey));
    }

    [Fact]
    public void A_session_after_a_long_time_away_is_counted_and_saved()
    {
        var manager = _game.StartGameScene();

        // The start itself gave session 0, so one increment makes 1, both in the manager and in
        // the stored preferences.
        manager.IncrementSessionCount();

        Assert.Equal(1, manager.SessionCount);
        Assert.Equal(1, _game.StoredPreferences().GetInt("SessionCount"));
    }
}
