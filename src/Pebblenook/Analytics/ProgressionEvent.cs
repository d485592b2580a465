using Pebblenook.Engine.Json;

namespace Pebblenook.Analytics;

/// <summary>The mirror of a progression event: a world started, completed or failed.</summary>
public sealed class ProgressionEvent : AnalyticsEvent
{
    /// <summary>The status by name: "Start", "Complete" or "Fail".</summary>
    [field: Stored("m_progressionStatus")] public string ProgressionStatus { get; set; } = "";

    [field: Stored("m_worldName")] public string WorldName { get; set; } = "";
    [field: Stored("m_levelIndex")] public int LevelIndex { get; set; }
    [field: Stored("m_score")] public int Score { get; set; }
}
