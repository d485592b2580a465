using System.Text.Json.Nodes;
using Pebblenook.Engine.Storage;
namespace Pebblenook.Platform;

/// <summary>
/// The desktop has no share sheet: each request is recorded in "/ShareSheet.jsonl" and the file's
/// folder is opened through the address opener, so that the player finds the file there.
/// </summary>
public sealed class LocalShareSheet : IShareSheet
{
    public const string FileName = "/ShareSheet.jsonl";

    private readonly IUrlOpener _opener;

    public LocalShareSheet(DataFolder folder, IUrlOpener opener)
    {
        _opener = opener;
        Requests = new JsonLinesFile(folder, FileName);
    }

    public JsonLinesFile Requests { get; }

    public void Share(ShareRequest request)
    {
        Requests.Append(new JsonObject
        {
            ["file"] = request.File,
            ["subject"] = request.Subject,
            ["title"] = request.Title,
            ["text"] = request.Text,
        });
        if (Path.GetDirectoryName(Path.GetFullPath(request.File)) is { } folder) _opener.Open(new Uri(folder).AbsoluteUri);
    }
}
