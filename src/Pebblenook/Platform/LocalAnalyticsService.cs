/*
 * Turns each analytics call into one JSON object and appends it through a single JsonLinesFile, so
 * the lines stand in the order of the calls. The "kind" field tells the lines apart and settles
 * which other fields follow. The class keeps no state between calls and does not check that
 * Initialize came before an event.
 */
using System.Text.Json.Nodes;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>The analytics service on the desktop: each call becomes one line of "/AnalyticsService.jsonl" in the data folder.</summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "/AnalyticsService.jsonl";

    public LocalAnalyticsService(DataFolder folder) => Events = new JsonLinesFile(folder, FileName);

    public JsonLinesFile Events { get; }

    public void SetCustomUserId(string userId) =>
        Events.Append(new JsonObject { ["kind"] = "user", ["id"] = userId });

    public void Initialize() => Events.Append(new JsonObject { ["kind"] = "initialize" });

    public void DesignEvent(string eventName) =>
        Events.Append(new JsonObject { ["kind"] = "design", ["name"] = eventName });

    /// <summary>
    /// The status is written by its member name, so renaming a member of ProgressionStatus changes
    /// the recorded text.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string progressionType, string worldName, string levelName, int score) =>
        Events.Append(new JsonObject
        {
            ["kind"] = "progression",
            ["status"] = status.ToString(),
            ["type"] = progressionType,
            ["world"] = worldName,
            ["level"] = levelName,
            ["score"] = score,
        });

    public void ResourceEvent(ResourceFlowType flowType, string currency, float amount, string itemType, string itemId) =>
        Events.Append(new JsonObject
        {
            ["kind"] = "resource",
            ["flow"] = flowType.ToString(),
            ["currency"] = currency,
            ["amount"] = amount,
            ["itemType"] = itemType,
            ["itemId"] = itemId,
        });

    /// <summary>
    /// The severity is written as its number, unlike the enums of the other events: Warning becomes
    /// 3.
    /// </summary>
    public void ErrorEvent(AnalyticsSeverity severity, string message) =>
        Events.Append(new JsonObject { ["kind"] = "error", ["severity"] = (int)severity, ["message"] = message });
}
