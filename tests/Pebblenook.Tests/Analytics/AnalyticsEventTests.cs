/*
 * Checks what the game's event senders hand to the analytics service and which record each leaves
 * in the events file for the game server. Most tests go through SendOneOf, then read both sides
 * back: ServiceCalls for the service, WaitingRecords or the raw file text for the mirror. xUnit
 * builds a new instance of the class for each case, so each starts with its own AnalyticsGame and
 * event numbers from 0.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Pebblenook.Analytics;
using Pebblenook.Core;
using Pebblenook.Platform;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Analytics;

/// <summary>The four senders: what reaches the analytics service, and the mirror record each queues for the game server.</summary>
public sealed class AnalyticsEventTests : IDisposable
{
    /// <summary>
    /// Order counts here: the mirror test appends a kind's own keys to these and compares the whole
    /// sequence, so a base field moved, renamed or added in the record must change here too.
    /// </summary>
    private static readonly string[] s_baseKeys =
    [
        "m_userID", "m_versionID", "m_type", "m_locationName", "m_sessionCount", "m_runCount", "m_locationCount",
        "m_eventOffline", "m_eventCount", "m_clientTime", "m_gameMode",
    ];

    private readonly AnalyticsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The cast needs the test game to run with the local service, which keeps its calls so they
    /// can be read back.
    /// </summary>
    private List<JsonObject> ServiceCalls() => ((LocalAnalyticsService)_game.Game.Services.Analytics).Events.ReadAll();

    /// <summary>One event of each kind, as the game's senders make them.</summary>
    private void SendOneOf(string type)
    {
        var replays = _game.Replays;
        // A name without a case sends nothing, so a new kind needs its case here before its name
        // goes into a theory.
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
        // Records reach the file through the queue's own disk work, so reading without this wait
        // could come too early.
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
        // For DesignEvent this is the 11 base keys and then 2 of its own, 13 in all; an extra or
        // missing key fails as well as a wrong order.
        Assert.Equal(s_baseKeys.Concat(ownKeys.Split(',')), record.Select(field => field.Key));
        Assert.Equal(type, (string)record["m_type"]!);
        Assert.Equal(ReplayManager.GetUserID(), (string)record["m_userID"]!);
        Assert.Equal(_game.Game.Services.Device.ApplicationVersion, (string)record["m_versionID"]!);
    }

    [Fact]
    public void A_completed_world_reaches_the_service_as_level_name_Level_3_and_the_mirror_by_status_name_and_index()
    {
        SendOneOf(nameof(ProgressionEvent));

        var call = Assert.Single(ServiceCalls());
        // The level index 3 goes to the service as the text Level_3, while the mirror below keeps
        // the bare number.
        Assert.Equal(("progression", "Complete", "level", "W", "Level_3", 120),
            ((string)call["kind"]!, (string)call["status"]!, (string)call["type"]!, (string)call["world"]!, (string)call["level"]!, (int)call["score"]!));
        // The raw text is compared because parsing would hide how values are written; the closing
        // brace after 120 also proves that the score is the last field.
        var line = _game.ReadFile(OfflineEventsFile.FileName)!;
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
        // The float 1f must be written as 1 with no decimal part, and the line break after the
        // brace ends the record.
        Assert.EndsWith("\"m_flowType\":\"Source\",\"m_currency\":\"Revive\",\"m_itemType\":\"reward\",\"m_itemID\":\"videoAd\",\"m_amount\":1}\n",
            _game.ReadFile(OfflineEventsFile.FileName));
    }

    [Fact]
    public void Game_events_go_to_the_game_server_only_and_every_record_takes_the_next_event_number()
    {
        SendOneOf(nameof(GameEvent));
        SendOneOf(nameof(DesignEvent));
        SendOneOf(nameof(GameEvent));

        Assert.Equal(["design"], ServiceCalls().Select(c => (string)c["kind"]!));
        Assert.Equal([0, 1, 2], _game.WaitingRecords().Select(r => (int)r["m_eventCount"]!));
        // The stored count is the next number to give, not the last one given: after 0, 1 and 2 it
        // is 3.
        Assert.Equal(3, Prefs.GetInt(AnalyticsQueue.EventCountKey));
        Assert.Equal(0f, (float)_game.WaitingRecords()[0]["m_levelTime"]!);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("fi-FI")]
    [InlineData("ar-SA")]
    public void The_client_time_has_six_fractional_digits_and_colons_in_every_culture(string culture)
    {
        // Finnish writes times with dots and Saudi Arabic defaults to a non-Gregorian calendar, so
        // a time formatted with the current culture would fail the pattern or the parse below.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            SendOneOf(nameof(DesignEvent));
        }
        finally
        {
            // The culture belongs to the thread, which may run other tests next, so it is put back
            // even when the send throws.
            CultureInfo.CurrentCulture = before;
        }

        var time = (string)Assert.Single(_game.WaitingRecords())["m_clientTime"]!;
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{6}$", time);
        var parsed = DateTime.ParseExact(time, AnalyticsMirror.ClientTimeFormat, CultureInfo.InvariantCulture);
        // The time is compared with local time, not UTC. Cutting it to six digits can only make it
        // earlier, so the difference does not fall below zero.
        Assert.InRange(DateTime.Now - parsed, TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void Names_with_quotes_and_line_breaks_stay_one_record_of_one_line()
    {
        // The file holds one record a line, so the line break inside the name must be written
        // escaped; a raw one would split the record in two.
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

        // The malformed format string that follows the send must leave the service, the file and
        // the counter untouched as well.
        SendOneOf(type);
        "{0:bad".SafeFormat();

        Assert.Empty(ServiceCalls());
        Assert.Null(_game.ReadFile(OfflineEventsFile.FileName));
        // Asks for the key rather than its value, since a stored 0 would also mean that something
        // had been counted.
        Assert.False(Prefs.HasKey(AnalyticsQueue.EventCountKey));
        Assert.Equal(0, _game.Queue.QueuedCount);
    }

    [Fact]
    public void A_new_server_address_is_kept_for_the_next_start()
    {
        _game.Replays.UpdateServerApi("https://elsewhere.test/");

        // The second game starts on the same data folder, so it can know the address only from
        // what the first one saved.
        using var next = _game.Restart();

        Assert.Equal("https://elsewhere.test/", next.Game.StoredPreferences().GetString(ReplayManager.ServerApiKey));
    }
}
