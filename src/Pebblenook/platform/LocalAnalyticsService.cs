using System.Text.Json.Nodes;
using Pebblenook.Engine;

namespace Pebblenook.Platform;

/// <summary>The analytics service on the desktop: each event becomes one line of "/AnalyticsService.jsonl" in the data folder.</summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "/AnalyticsService.jsonl";

    public LocalAnalyticsService(DataFolder folder) => Events = new JsonLinesFile(folder, FileName);

    public JsonLinesFile Events { get; }

    public void DesignEvent(string eventName) =>
        Events.Append(new JsonObject { ["kind"] = "design", ["name"] = eventName });

    public void ErrorEvent(AnalyticsSeverity severity, string message) =>
        Events.Append(new JsonObject { ["kind"] = "error", ["severity"] = (int)severity, ["message"] = message });
}
