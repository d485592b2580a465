using Pebblenook.Engine.Json;

namespace Pebblenook.Analytics;

/// <summary>A game event, sent only to the game server: what happened where in the run, with the run's time, depth and score.</summary>
public sealed class GameEvent : AnalyticsEvent
{
    [field: Stored("m_eventObject")] public string EventObject { get; set; } = "";
    [field: Stored("m_event")] public string Event { get; set; } = "";

    /// <summary>Seconds of the current recorded run.</summary>
    [field: Stored("m_levelTime")] public float LevelTime { get; set; }

    /// <summary>How far down the current world the active player is: 0 at the top row, 1 at the bottom.</summary>
    [field: Stored("m_progress")] public float Progress { get; set; }

    [field: Stored("m_eventValue")] public int EventValue { get; set; }
    [field: Stored("m_score")] public int Score { get; set; }
}
