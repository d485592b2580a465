using System.Text.Json.Nodes;
using Pebblenook.Engine;

namespace Pebblenook.Platform;

/// <summary>The ad network on the desktop: shows nothing and records its start-up and consent in "/AdNetwork.jsonl".</summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const string FileName = "/AdNetwork.jsonl";

    public LocalAdNetwork(DataFolder folder) => Calls = new JsonLinesFile(folder, FileName);

    public JsonLinesFile Calls { get; }

    public void Initialize(string appKey) => Calls.Append(new JsonObject { ["call"] = "Initialize", ["appKey"] = appKey });

    public void SetUserId(string userId) => Calls.Append(new JsonObject { ["call"] = "SetUserId", ["userId"] = userId });

    public void SetConsent(bool consenting) => Calls.Append(new JsonObject { ["call"] = "SetConsent", ["consenting"] = consenting });
}
