using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.Analytics;

/// <summary>
/// The base of the analytics records mirrored to the game server. Their JSON keys are the stored
/// names, these base fields first, then each kind's own; the game mode goes as its number.
/// </summary>
public abstract class AnalyticsEvent
{
    protected AnalyticsEvent() => Type = GetType().Name;

    [field: Stored("m_userID")] public string UserId { get; set; } = "";
    [field: Stored("m_versionID")] public string VersionId { get; set; } = "";

    /// <summary>The record's class name, so the server can tell the kinds apart.</summary>
    [field: Stored("m_type")] public string Type { get; set; }

    [field: Stored("m_locationName")] public string LocationName { get; set; } = "";
    [field: Stored("m_sessionCount")] public int SessionCount { get; set; }
    [field: Stored("m_runCount")] public int RunCount { get; set; }
    [field: Stored("m_locationCount")] public int LocationCount { get; set; }

    /// <summary>The record went through a failed delivery and is being sent again.</summary>
    [field: Stored("m_eventOffline")] public bool EventOffline { get; set; }

    /// <summary>The device's running event number; with the player id it names the record.</summary>
    [field: Stored("m_eventCount")] public long EventCount { get; set; }

    /// <summary>Local time when mirrored, "yyyy-MM-dd HH:mm:ss.ffffff".</summary>
    [field: Stored("m_clientTime")] public string ClientTime { get; set; } = "";

    [field: Stored("m_gameMode")] public GameMode GameMode { get; set; }
}
