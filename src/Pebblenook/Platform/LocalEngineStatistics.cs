/*
 * Writes each switch call as one line with the method's name and the value it was given; no
 * setting is held in memory, so the last line for a call shows its latest value.
 */
using System.Text.Json.Nodes;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>Our engine sends no statistics of its own; the switches are recorded in "/EngineStatistics.jsonl".</summary>
public sealed class LocalEngineStatistics : IEngineStatistics
{
    public const string FileName = "/EngineStatistics.jsonl";

    public LocalEngineStatistics(DataFolder folder) => Calls = new JsonLinesFile(folder, FileName);

    public JsonLinesFile Calls { get; }

    public void SetUsageStatisticsEnabled(bool enabled) => Record("SetUsageStatisticsEnabled", enabled);

    public void SetDeviceStatisticsEnabled(bool enabled) => Record("SetDeviceStatisticsEnabled", enabled);

    public void SetLimitUserTracking(bool limit) => Record("SetLimitUserTracking", limit);

    /// <summary>
    /// The name is passed as plain text, so renaming a method leaves its recorded name as it was.
    /// </summary>
    private void Record(string call, bool value) => Calls.Append(new JsonObject { ["call"] = call, ["value"] = value });
}
