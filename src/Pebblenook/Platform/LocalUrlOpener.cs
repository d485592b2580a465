using System.Text.Json.Nodes;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>The desktop stand-in: each address the game asks to open becomes one line of "/UrlOpener.jsonl" in the data folder.</summary>
public sealed class LocalUrlOpener : IUrlOpener
{
    public const string FileName = "/UrlOpener.jsonl";

    public LocalUrlOpener(DataFolder folder) => Requests = new JsonLinesFile(folder, FileName);

    public JsonLinesFile Requests { get; }

    public void Open(string address) => Requests.Append(new JsonObject { ["kind"] = "open", ["url"] = address });
}
