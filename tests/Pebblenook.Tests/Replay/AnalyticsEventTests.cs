/*
 * Checks what the game's analytics senders deliver and where, by driving a real game object and
 * reading back what it left behind. An event goes in through the replay manager; the tests then
 * compare the service's call log with the JSON records queued for the game server, one to a line
 * in the events file. The queue writes to disk on its own time, so a test must wait for the disk
 * between sending and reading. Later tests read the run's fields from a played scene, and step the
 * frame-rate counter both by hand and through a scene's frames.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Pebblenook.Core;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.Replay;

/// <summary>The four senders: what reaches the analytics service, and the mirror record each queues for the game server.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// Order matters here: the list is joined with a kind's own keys and compared as a sequence, so
    /// a key that moves fails the test just as a missing one does.
    /// </summary>
    private static readonly string[] s_baseKeys =
    [
        "m_userID", "m_versionID", "m_type", "m_locationName", "m_sessionCount", "m_runCount", "m_locationCount",
        "m_eventOffline", "m_eventCount", "m_clientTime", "m_gameMode",
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own game and numbering from 0.
    /// </summary>
    private readonly AnalyticsGame _game = new();

    public void Dispose() => _game.Dispose();

    private List<JsonObject> ServiceCalls() => ((LocalAnalyticsService)_game.Game.Services.Analytics).Events.ReadAll();

    /// <summary>One event of each kind, as the game's senders make them.</summary>
    private void SendOneOf(string type)
    {
        // Event kinds are picked by type name, the same text the mirror stores under m_type, so
        // one theory argument serves both as selector and as expected value.
        var replays = _game.Replays;
        switch (type)
        {
            case nameof(DesignEvent):
                replays.SendDesignEvent("Panel:Revive:Display");
                break;
            case nameof(ProgressionEvent):
                replays.SendProgressionEvent(ProgressionStatus.Complete, "level", "W", 3, 120);
                break;
            case nameof(ResourceEvent):
                replays.SendResourceEvent(ResourceFlowType.Source, "Revive", 1f, "reward", "videoAd");
                break;
            case nameof(GameEvent):
                replays.SendGameEvent("Key", "Touched", 7);
                break;
        }
        // The record is queued first and written later; without this wait a read of the events
        // file could come too early.
        _game.Queue.WaitForDisk();
    }

    [Theory]
    [InlineData(nameof(DesignEvent), "m_eventName,m_eventValue")]
    [InlineData(nameof(ProgressionEvent), "m_progressionStatus,m_worldName,m_levelIndex,m_score")]
    [InlineData(nameof(ResourceEvent), "m_flowType,m_currency,m_itemType,m_itemID,m_amount")]
    [InlineData(nameof(GameEvent), "m_eventObject,m_event,m_levelTime,m_progress,m_eventValue,m_score")]
    public void Each_kind_is_mirrored_with_the_base_keys_first_and_then_its_own_in_order(string type, string ownKeys)
    {
        SendOneOf(type);

        var record = Assert.Single(_game.WaitingRecords());
        // A JsonObject enumerates its fields in the order they were parsed, so this checks the
        // order in the written line as well as the names.
        Assert.Equal(s_baseKeys.Concat(ownKeys.Split(',')), record.Select(field => field.Key));
        Assert.Equal(type, (string)record["m_type"]!);
        Assert.Equal(ReplayManager.GetUserID(), (string)record["m_userID"]!);
        Assert.Equal(_game.Game.Services.Device.ApplicationVersion, (string)record["m_versionID"]!);
    }

    [Fact]
    public void A_completed_world_reaches_the_service_as_level_name_Level_3_and_the_mirror_by_status_name_and_index()
    {
        // The sender is given world "W" and index 3. The service must get the index as the text
        // "Level_3", the mirror as the bare number 3.
        SendOneOf(nameof(ProgressionEvent));

        var call = Assert.Single(ServiceCalls());
        Assert.Equal(("progression", "Complete", "level", "W", "Level_3", 120),
            ((string)call["kind"]!, (string)call["status"]!, (string)call["type"]!, (string)call["world"]!, (string)call["level"]!, (int)call["score"]!));
        var line = _game.ReadFile(OfflineEventsFile.FileName)!;
        // The raw line is searched instead of the parsed record, because the text also shows how
        // values are written: the status quoted, the index not. The closing brace proves that the
        // score is the last field.
        Assert.Contains("\"m_progressionStatus\":\"Complete\",\"m_worldName\":\"W\",\"m_levelIndex\":3,\"m_score\":120}", line);
        // The game mode goes as its number, the flag as a JSON truth value.
        Assert.Contains("\"m_eventOffline\":false,\"m_eventCount\":0,", line);
        Assert.Contains("\"m_gameMode\":0,", line);
    }

    [Fact]
    public void A_revive_is_a_resource_event_for_the_service_and_a_mirror_with_the_flow_by_name()
    {
        SendOneOf(nameof(ResourceEvent));

        var call = Assert.Single(ServiceCalls());
        Assert.Equal(("resource", "Source", "Revive", 1.0, "reward", "videoAd"),
            ((string)call["kind"]!, (string)call["flow"]!, (string)call["currency"]!, (double)call["amount"]!, (string)call["itemType"]!, (string)call["itemId"]!));
        // The amount 1f must be written as 1 with no decimal part, and the line break at the end
        // closes the record so that the next one starts a line of its own.
        Assert.EndsWith("\"m_flowType\":\"Source\",\"m_currency\":\"Revive\",\"m_itemType\":\"reward\",\"m_itemID\":\"videoAd\",\"m_amount\":1}\n",
            _game.ReadFile(OfflineEventsFile.FileName));
    }

    [Fact]
    public void Game_events_go_to_the_game_server_only_and_every_record_takes_the_next_event_number()
    {
        SendOneOf(nameof(GameEvent));
        SendOneOf(nameof(DesignEvent));
        SendOneOf(nameof(GameEvent));

        // Three events were sent, but only the design event shows up at the service; the two game
        // events around it are mirrored only.
        Assert.Equal(["design"], ServiceCalls().Select(c => (string)c["kind"]!));
        Assert.Equal([0, 1, 2], _game.WaitingRecords().Select(r => (int)r["m_eventCount"]!));
        // The stored count is the number the next record will take: after records 0, 1 and 2 it
        // stands at 3.
        Assert.Equal(3, Prefs.GetInt(AnalyticsQueue.EventCountKey));
        Assert.Equal(0f, (float)_game.WaitingRecords()[0]["m_levelTime"]!);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    public void The_client_time_has_six_fractional_digits_and_colons_in_every_culture(string culture)
    {
        var before = CultureInfo.CurrentCulture;
        // Finnish puts a full stop between hours and minutes, and Saudi Arabic defaults to a
        // non-Gregorian calendar, so a time formatted with the current culture would go wrong in
        // one or the other.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            SendOneOf(nameof(DesignEvent));
        }
        finally
        {
            // Put back even if sending throws, since the thread goes on to run other tests.
            CultureInfo.CurrentCulture = before;
        }

        var time = (string)Assert.Single(_game.WaitingRecords())["m_clientTime"]!;
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{6}$", time);
        var parsed = DateTime.ParseExact(time, AnalyticsMirror.ClientTimeFormat, CultureInfo.InvariantCulture);
        // The pattern alone would accept a year from another calendar; parsing and comparing
        // catches that. The difference cannot be negative, as the stamp was taken earlier and is
        // cut to microseconds, and a stamp in UTC would be hours off wherever local time differs.
        Assert.InRange(DateTime.Now - parsed, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void Names_with_quotes_and_line_breaks_stay_one_record_of_one_line()
    {
        // A raw line break in the name would cut the record in two, since records are told apart
        // by lines; it has to be escaped in the file and come back unchanged when parsed.
        _game.Send("Hat:\"Top\"\nHat:Equipped");
        _game.Queue.WaitForDisk();

        var record = Assert.Single(_game.WaitingRecords());
        Assert.Equal("Hat:\"Top\"\nHat:Equipped", (string)record["m_eventName"]!);
    }

    [Theory]
    [InlineData(nameof(DesignEvent))]
    [InlineData(nameof(ProgressionEvent))]
    [InlineData(nameof(ResourceEvent))]
    [InlineData(nameof(GameEvent))]
    public void Without_consent_no_sender_reaches_the_service_queues_or_counts(string type)
    {
        AnalyticsConsent.IsGiven = false;

        SendOneOf(type);
        "{0:bad".SafeFormat();

        Assert.Empty(ServiceCalls());
        Assert.Null(_game.ReadFile(OfflineEventsFile.FileName));
        // The key must be absent, not merely 0: without consent the counter is not even written.
        Assert.False(Prefs.HasKey(AnalyticsQueue.EventCountKey));
        Assert.Equal(0, _game.Queue.QueuedCount);
    }

    [Fact]
    public void A_new_server_address_is_kept_for_the_next_start()
    {
        _game.Replays.UpdateServerApi("https://elsewhere.test/");

        // The value is read through a second game started after the first, so it must have reached
        // stored preferences and not just memory.
        using var next = _game.Restart();

        Assert.Equal("https://elsewhere.test/", next.Game.StoredPreferences().GetString(ReplayManager.ServerApiKey));
    }
}

/// <summary>What the mirror reads from the run: where the player is, how far down the world, the run's score.</summary>
public sealed class AnalyticsRunFieldTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_game_event_in_a_run_carries_the_world_the_counters_the_depth_and_the_score()
    {
        _scene.StartRun(System.Numerics.Vector3.Zero);
        var manager = _scene.Manager;
        // Puts the player halfway down the grid, which the record must report as a progress of
        // 0.5.
        _scene.PlayerPosition = manager.Grid.CalculatePosition(0, manager.Grid.Height / 2);
        _scene.Wallet.AddScore(30, ConditionType.Egg, multiply: false);

        ReplayManager.Instance!.SendGameEvent("Key", "Unlocked", 0);
        var queue = AnalyticsQueue.Current;
        queue.WaitForDisk();

        // Other events may have been written before this one, so the record just sent is looked
        // for on the last line.
        var line = File.ReadAllLines(Path.Combine(_scene.Game.DataPath, "Events.txt")).Last();
        var record = JsonNode.Parse(line)!.AsObject();
        Assert.Equal(manager.CurrentWorld!.Name, (string)record["m_locationName"]!);
        Assert.Equal((manager.SessionCount, manager.RunCount, manager.LocationCount, (int)GameMode.Land),
            ((int)record["m_sessionCount"]!, (int)record["m_runCount"]!, (int)record["m_locationCount"]!, (int)record["m_gameMode"]!));
        Assert.Equal(1, manager.RunCount);
        Assert.Equal(0.5f, (float)record["m_progress"]!);
        Assert.Equal(_scene.Wallet.Score, (int)record["m_score"]!);
        // Guards the comparison above, which would also hold if both scores were 0.
        Assert.True(_scene.Wallet.Score >= 30);
    }

    [Fact]
    public void No_frame_rate_is_sampled_outside_the_tutorial_world()
    {
        // Eleven seconds is long enough for two samples in the tutorial world, so finding none
        // here is down to the world and not to a short run.
        _scene.Host.StepSeconds(11f);

        Assert.DoesNotContain("\"m_event\":\"Fps\"", ReadEvents());
    }

    private string ReadEvents()
    {
        AnalyticsQueue.Current.WaitForDisk();
        // The file may not exist if nothing was sent; that reads as empty text.
        var path = Path.Combine(_scene.Game.DataPath, "Events.txt");
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }
}

/// <summary>The frame-rate sample of the tutorial world.</summary>
public sealed class FrameRateSampleTests
{
    /// <summary>Frames of a fixed length: the sample comes when 5 s of frame time are counted, over the game time since the last one.</summary>
    [Theory]
    [InlineData(0.0625f, 0f, 80, 16)]
    [InlineData(0.03125f, 0f, 160, 32)]
    [InlineData(0.0625f, -4.5f, 80, 0)]
    [InlineData(0.0625f, -3.5f, 80, 53)]
    public void The_sample_is_the_frames_counted_over_the_seconds_since_the_last_one(float frameTime, float startTime, int frames, int expected)
    {
        // Frame lengths of 1/16 and 1/32 s add up without rounding, so 80 or 160 frames make
        // exactly 5 s. From 0, 80 frames over 5 s give 16. From -3.5 the clock ends at 1.5, and 80
        // / 1.5 is cut to 53. From -4.5 only 0.5 s have passed since zero, and the result is 0,
        // not 160.
        var sample = new FrameRateSample();
        var gameTime = (double)startTime;
        var samples = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            gameTime += frameTime;
            samples.Add(sample.Step(frameTime, gameTime));
        }

        Assert.Equal(expected, samples.Last());
        // A step that completes no sample returns 0, so the sample must not come a frame early.
        Assert.All(samples.SkipLast(1), s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_new_player_in_the_tutorial_world_sends_the_sample_as_a_game_event()
    {
        using var scene = new GameScene(newPlayer: true);
        // World index -1 selects the tutorial world; the assertion below stops the test at once if
        // that no longer holds.
        scene.Manager.Progress.WorldIndex = -1;
        Assert.True(scene.Manager.IsInTutorialWorld);

        scene.Host.StepSeconds(11f);
        AnalyticsQueue.Current.WaitForDisk();

        // Kinds without an m_event field give null here and are filtered out. Eleven seconds hold
        // two full 5 s spans, hence two samples.
        var samples = File.ReadAllLines(Path.Combine(scene.Game.DataPath, "Events.txt"))
            .Select(l => JsonNode.Parse(l)!.AsObject()).Where(r => (string?)r["m_event"] == "Fps").ToList();
        Assert.Equal(2, samples.Count);
        // The headless host runs frames of 1/60 s.
        Assert.All(samples, s => Assert.Equal("System", (string)s["m_eventObject"]!));
        // 1/60 has no exact binary form, so the summed times can leave the quotient just under 60.
        Assert.All(samples, s => Assert.InRange((int)s["m_eventValue"]!, 59, 60));
    }
}
