using System.Globalization;
using System.Text;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Analytics;

/// <summary>
/// The analytics lines and files kept out of delivery, as "/Events.damaged-(time).txt" in the data
/// folder: lines that are not records or that the server will not take, a file too big to be the
/// game's, and anything else found under an events file's name. Each is logged as it is set aside,
/// and the oldest files are dropped first when the analytics files run over their cap.
/// Runs on the analytics file worker, like the events file.
/// </summary>
public sealed class SetAsideFiles
{
    public const string Prefix = "/Events.damaged-";

    private readonly DataFolder _folder;
    private readonly Logger _log;
    private readonly WallClock _clock;
    private long? _totalBytes;

    public SetAsideFiles(DataFolder folder, Logger log, WallClock clock)
    {
        _folder = folder;
        _log = log;
        _clock = clock;
    }

    /// <summary>The bytes the set-aside files hold, counted once and then kept up to date here.</summary>
    public long TotalBytes => _totalBytes ??= Files().Sum(file => file.Length);

    /// <summary>A name no set-aside file has yet, in the order they were made.</summary>
    public string NewName()
    {
        var stem = Prefix + _clock.UtcNow.ToString("yyyyMMdd'T'HHmmssfffffff'Z'", CultureInfo.InvariantCulture);
        var name = stem + ".txt";
        for (var i = 2; File.Exists(_folder.Resolve(name)) || Directory.Exists(_folder.Resolve(name)); i++) name = $"{stem}-{i}.txt";
        return name;
    }

    /// <summary>Adds the lines, one a line, to the set-aside file of that name, and logs it.</summary>
    public void Append(string name, IReadOnlyCollection<string> lines, string why)
    {
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        if (!_folder.AppendAllText(name, text.ToString())) return;
        _totalBytes = null;
        _log.Write(LogKind.Error, $"Set aside {lines.Count} analytics lines ({why}) in {name}.");
    }

    /// <summary>Moves whatever stands under the name (a file, a folder, a link) aside in one step, untouched, and logs it.</summary>
    public void MoveAside(string name, string why)
    {
        var path = _folder.Resolve(name);
        var aside = NewName();
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, _folder.Resolve(aside));
        else File.Move(path, _folder.Resolve(aside));
        _totalBytes = null;
        _log.Write(LogKind.Error, $"{name} {why}; set it aside as {aside}.");
    }

    /// <summary>Deletes the oldest set-aside files until at least <paramref name="excess"/> bytes are freed, or none is left; returns the bytes freed.</summary>
    public long DropOldest(long excess, long cap)
    {
        var freed = 0L;
        var dropped = 0;
        foreach (var file in Files().OrderBy(file => file.Name, StringComparer.Ordinal))
        {
            if (freed >= excess) break;
            var length = file.Length;
            file.Delete();
            freed += length;
            dropped++;
        }
        if (dropped == 0) return 0;
        _totalBytes = null;
        _log.Write(LogKind.Warning, $"Dropped the {dropped} oldest set-aside analytics files ({freed} bytes) to keep the analytics files under {cap} bytes.");
        return freed;
    }

    /// <summary>The set-aside files; folders and links moved aside are left alone and not counted. A folder not made yet holds none.</summary>
    private IEnumerable<FileInfo> Files()
    {
        var root = new DirectoryInfo(_folder.Root);
        return root.Exists ? root.EnumerateFiles(Path.GetFileName(Prefix) + "*").Where(file => file.LinkTarget == null) : [];
    }
}
