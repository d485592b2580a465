using Pebblenook.Engine.Json;

namespace Pebblenook.Analytics;

/// <summary>The mirror of a design event: a colon-separated path such as "Panel:Revive:Display".</summary>
public sealed class DesignEvent : AnalyticsEvent
{
    [field: Stored("m_eventName")] public string EventName { get; set; } = "";

    /// <summary>The server's table has a value column; the game never fills it.</summary>
    [field: Stored("m_eventValue")] public float EventValue { get; set; }
}
