using System.Text.Json.Nodes;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>The desktop has no store to rate in: each request is recorded in "/RatingPrompt.jsonl".</summary>
public sealed class LocalRatingPrompt : IRatingPrompt
{
    public const string FileName = "/RatingPrompt.jsonl";

    public LocalRatingPrompt(DataFolder folder) => Requests = new JsonLinesFile(folder, FileName);

    public JsonLinesFile Requests { get; }

    public void Open(string title, string message, string storeLink) =>
        Requests.Append(new JsonObject { ["call"] = "Open", ["title"] = title, ["message"] = message, ["storeLink"] = storeLink });
}
