using System.Globalization;
using System.Text;
using System.Text.Json;
using Pebblenook.Engine;

namespace Pebblenook.Replay;

/// <summary>
/// The analytics records the game server has not taken yet, kept in the data folder so that neither
/// a failed request nor a closed or killed game loses them. "/Events.txt" holds one record's JSON
/// per line, appended as each record is queued. A delivery first moves the file aside to
/// "/Events.sending.txt" in one step, so records queued meanwhile start a new file and are never
/// deleted with it; after each request the server took, "/Events.delivered.txt" counts the moved
/// lines it has, so a restart neither loses the rest nor sends those again. Lines that are not
/// records, and a file too big to be ours, are set aside as "/Events.damaged-(time).txt" and logged.
/// Every operation but <see cref="LastEventNumber"/> runs on the analytics file worker, one at a time.
/// </summary>
public sealed class OfflineEventsFile
{
    public const string FileName = "/Events.txt";
    public const string SendingFileName = "/Events.sending.txt";
    public const string DeliveredFileName = "/Events.delivered.txt";
    public const string DamagedFilePrefix = "/Events.damaged-";

    /// <summary>Beyond this the file cannot be ours: the queue's cap keeps it at about half.</summary>
    public const long MaxFileBytes = 16_000_000;

    private const string UserIdKey = "m_userID";
    private const string EventCountKey = "m_eventCount";
    private const string FirstTryFlag = "\"m_eventOffline\":false";
    private const string SentAgainFlag = "\"m_eventOffline\":true";

    /// <summary>Enough of the end of the file for several whole records.</summary>
    private const int TailBytes = 16 * 1024;

    private readonly DataFolder _folder;
    private readonly Logger _log;
    private readonly List<string> _unwritten = new();

    /// <param name="log">Where the worker's lines go; the queue hands them on to the game's log on the main thread.</param>
    public OfflineEventsFile(DataFolder folder, Logger log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>Adds a record's line. Lines the disk refused are kept and written before the next one.</summary>
    public void Append(string line)
    {
        _unwritten.Add(line);
        var text = _unwritten.Count == 1 ? line + "\n" : string.Join("\n", _unwritten) + "\n";
        if (_folder.AppendAllText(FileName, text)) _unwritten.Clear();
    }

    /// <summary>
    /// What a start finds: a delivery cut short goes back in front of the waiting records, and a
    /// cut-off last line is closed so the next record starts a line of its own. Returns the number
    /// of records waiting.
    /// </summary>
    public int Recover()
    {
        SetAsideIfTooBig(FileName);
        if (_folder.Exists(SendingFileName)) MergeBack();
        else _folder.Delete(DeliveredFileName);
        var text = _folder.ReadAllText(FileName);
        if (text is not { Length: > 0 }) return 0;
        if (text[^1] != '\n') _folder.AppendAllText(FileName, "\n");
        return text.AsSpan().Count('\n') + (text[^1] == '\n' ? 0 : 1);
    }

    /// <summary>
    /// Moves the waiting records aside for a delivery and returns their lines, each a record, each
    /// record once. Damaged lines are set aside; the moved file is rewritten without them, so the
    /// delivered count always counts its lines.
    /// </summary>
    public string[] TakeForSending()
    {
        if (_folder.Exists(SendingFileName)) MergeBack();
        // A moved file the disk would not merge back keeps its count; the records wait for the next try.
        if (_folder.Exists(SendingFileName)) return [];
        // With no moved file any count left is stray; it must never apply to the next one.
        _folder.Delete(DeliveredFileName);
        if (!_folder.Exists(FileName) || SetAsideIfTooBig(FileName)) return [];
        File.Move(_folder.Resolve(FileName), _folder.Resolve(SendingFileName));

        var lines = ReadRecords(_folder.ReadAllText(SendingFileName) ?? "", out var damaged, out var repeats);
        if (damaged.Count > 0) SetAside(damaged, "unreadable lines of " + FileName);
        if (repeats > 0) _log.Write(LogKind.Warning, $"{FileName} held {repeats} records twice; each goes once.");
        if (lines.Count == 0)
        {
            _folder.Delete(SendingFileName);
            return [];
        }
        if (damaged.Count > 0 || repeats > 0) _folder.WriteAllText(SendingFileName, JoinLines(lines));
        return lines.ToArray();
    }

    /// <summary>The server has the first <paramref name="count"/> lines of the moved file.</summary>
    public void MarkDelivered(int count) =>
        _folder.WriteAllText(DeliveredFileName, count.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The server has every moved record. The event number saved with the flush must be on disk
    /// before the last copy of those numbers goes, or a killed game could number new records the same.
    /// </summary>
    public void FinishDelivery(Preferences preferences)
    {
        preferences.Flush();
        _folder.Delete(SendingFileName);
        _folder.Delete(DeliveredFileName);
    }

    /// <summary>
    /// A delivery failed or was cut short: the moved records the server does not have go back in
    /// front of those queued meanwhile, marked as sent again. Whatever the disk refuses stays as it was.
    /// </summary>
    public void MergeBack()
    {
        var moved = _folder.ReadAllText(SendingFileName) ?? "";
        var rest = SkipLines(moved, ReadDeliveredCount()).Replace(FirstTryFlag, SentAgainFlag, StringComparison.Ordinal);
        var waiting = _folder.ReadAllText(FileName) ?? "";
        if (waiting.Length > 0 && waiting[^1] != '\n') waiting += "\n";
        if (rest.Length > 0 && rest[^1] != '\n') rest += "\n";
        if (!_folder.WriteAllText(FileName, rest + waiting)) return;
        _folder.Delete(SendingFileName);
        _folder.Delete(DeliveredFileName);
    }

    /// <summary>Consent was withdrawn: nothing collected is sent any more.</summary>
    public void DiscardWaiting() => _folder.Delete(FileName);

    /// <summary>Consent was withdrawn during a delivery: the moved records go too.</summary>
    public void DiscardSending()
    {
        _folder.Delete(SendingFileName);
        _folder.Delete(DeliveredFileName);
    }

    /// <summary>Keeps lines the server cannot take, or that are not records, in a file of their own, and logs it.</summary>
    public void SetAside(IReadOnlyCollection<string> lines, string why)
    {
        var name = DamagedName();
        if (_folder.AppendAllText(name, JoinLines(lines)))
            _log.Write(LogKind.Error, $"Set aside {lines.Count} analytics lines ({why}) in {name}.");
    }

    /// <summary>
    /// The highest event number in the files, read from their ends (numbers grow along them), or
    /// null when they hold none. Read on the main thread at the start, before any other work.
    /// </summary>
    public int? LastEventNumber()
    {
        int? last = null;
        foreach (var name in new[] { SendingFileName, FileName })
        {
            foreach (var line in TailLines(name))
                if (ReadKey(line, out var key) && key is { } k && (last == null || k.Number > last)) last = k.Number;
        }
        return last;
    }

    private bool SetAsideIfTooBig(string name)
    {
        var path = _folder.Resolve(name);
        if (!File.Exists(path) || new FileInfo(path).Length <= MaxFileBytes) return false;
        var aside = DamagedName();
        File.Move(path, _folder.Resolve(aside));
        _log.Write(LogKind.Error, $"{name} was over {MaxFileBytes} bytes, too big to be the game's; set it aside as {aside}.");
        return true;
    }

    private int ReadDeliveredCount()
    {
        var text = _folder.ReadAllText(DeliveredFileName);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) ? count : 0;
    }

    private static string DamagedName() =>
        DamagedFilePrefix + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfffffff'Z'", CultureInfo.InvariantCulture) + ".txt";

    private static string JoinLines(IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        return text.ToString();
    }

    private static string SkipLines(string text, int count)
    {
        var start = 0;
        for (var i = 0; i < count && start < text.Length; i++)
        {
            var end = text.IndexOf('\n', start);
            start = end < 0 ? text.Length : end + 1;
        }
        return text[start..];
    }

    private static List<string> ReadRecords(string text, out List<string> damaged, out int repeats)
    {
        var lines = new List<string>();
        var seen = new HashSet<(string, int)>();
        damaged = new List<string>();
        repeats = 0;
        foreach (var line in text.Split('\n'))
        {
            if (line.Length == 0) continue;
            if (!ReadKey(line, out var key)) damaged.Add(line);
            else if (key is { } k && !seen.Add((k.User, k.Number))) repeats++;
            else lines.Add(line);
        }
        return lines;
    }

    /// <summary>Whether the line is a JSON object; its player id and event number when it has both.</summary>
    private static bool ReadKey(string line, out (string User, int Number)? key)
    {
        key = null;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty(UserIdKey, out var user) && user.ValueKind == JsonValueKind.String
                && root.TryGetProperty(EventCountKey, out var number) && number.ValueKind == JsonValueKind.Number
                && number.TryGetInt32(out var value))
                key = (user.GetString()!, value);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>The whole lines at the end of a file; the first may be cut and is left out unless the tail is the whole file.</summary>
    private List<string> TailLines(string name)
    {
        var path = _folder.Resolve(name);
        if (!File.Exists(path)) return [];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var start = Math.Max(0, stream.Length - TailBytes);
            stream.Seek(start, SeekOrigin.Begin);
            var bytes = new byte[stream.Length - start];
            stream.ReadExactly(bytes);
            var lines = Encoding.UTF8.GetString(bytes).Split('\n').ToList();
            if (start > 0) lines.RemoveAt(0);
            return lines;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogKind.Error, $"Could not read the end of {name}: {e.Message}");
            return [];
        }
    }
}
