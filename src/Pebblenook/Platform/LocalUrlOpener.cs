using System.Text.Json.Nodes;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>
/// The desktop stand-in: each address the game asks to open becomes one line of "/UrlOpener.jsonl" in the
/// data folder. With the desktop's browser it is opened there too, when it is a web page (http or https)
/// or a file or folder of the game's own: a page shipped in the assets folder, or the data folder.
/// </summary>
public sealed class LocalUrlOpener : IUrlOpener
{
    public const string FileName = "/UrlOpener.jsonl";

    private readonly DataFolder _folder;
    private readonly IBrowser? _browser;
    private readonly Func<string>? _shippedFolder;

    /// <param name="browser">The desktop's browser; without one the addresses are only recorded.</param>
    /// <param name="shippedFolder">The folder of the files shipped with the game, which the browser may open too.</param>
    public LocalUrlOpener(DataFolder folder, IBrowser? browser = null, Func<string>? shippedFolder = null)
    {
        _folder = folder;
        _browser = browser;
        _shippedFolder = shippedFolder;
        Requests = new JsonLinesFile(folder, FileName);
    }

    public JsonLinesFile Requests { get; }

    public void Open(string address)
    {
        Requests.Append(new JsonObject { ["kind"] = "open", ["url"] = address });
        if (_browser == null) return;
        if (IsOpenable(address)) _browser.Open(address);
        else Log.Warning($"\"{address}\" is neither a web page nor a file of the game's own; the browser is not asked to open it.");
    }

    private bool IsOpenable(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme is "https" or "http") return true;
        if (!uri.IsFile || uri.Host.Length > 0) return false;
        var path = Path.GetFullPath(uri.LocalPath);
        return (File.Exists(path) || Directory.Exists(path)) && (IsIn(path, _folder.Root) || (_shippedFolder != null && IsIn(path, _shippedFolder())));
    }

    private static bool IsIn(string path, string folder)
    {
        var root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar);
        return path == root || path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }
}
