using Pebblenook.Engine.Json;

namespace Pebblenook.Analytics;

/// <summary>The mirror of a resource event: something the player gained or spent.</summary>
public sealed class ResourceEvent : AnalyticsEvent
{
    /// <summary>The flow by name: "Source" or "Sink".</summary>
    [field: Stored("m_flowType")] public string FlowType { get; set; } = "";

    [field: Stored("m_currency")] public string Currency { get; set; } = "";
    [field: Stored("m_itemType")] public string ItemType { get; set; } = "";
    [field: Stored("m_itemID")] public string ItemId { get; set; } = "";
    [field: Stored("m_amount")] public float Amount { get; set; }
}
