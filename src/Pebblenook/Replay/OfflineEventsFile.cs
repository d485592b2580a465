using System.Globalization;
using System.Text;
using System.Text.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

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
    private const string TemporarySuffix = ".tmp";

    /// <summary>Enough of the end of the file for several whole records.</summary>
    private const int TailBytes = 16 * 1024;

    private static readonly byte[] s_firstTry = "\"m_eventOffline\":false"u8.ToArray();
    private static readonly byte[] s_sentAgain = "\"m_eventOffline\":true"u8.ToArray();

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
        var (lines, closed) = CountLines(FileName);
        if (!closed) _folder.AppendAllText(FileName, "\n");
        return lines;
    }

    /// <summary>
    /// Moves the waiting records aside for a delivery: each record once, one to a line, damaged lines
    /// set aside, so the delivered count always counts lines of the moved file. Null when a moved file
    /// left by an earlier try cannot be merged back first; its records then wait for the next try.
    /// </summary>
    public SendingRecords? TakeForSending()
    {
        if (_folder.Exists(SendingFileName)) MergeBack();
        if (_folder.Exists(SendingFileName)) return null;
        // With no moved file any count left is stray; it must never apply to the next one.
        _folder.Delete(DeliveredFileName);
        if (!_folder.Exists(FileName) || SetAsideIfTooBig(FileName)) return SendingRecords.None;
        var path = _folder.Resolve(SendingFileName);
        File.Move(_folder.Resolve(FileName), path);

        var bytes = File.ReadAllBytes(path);
        var lines = ReadRecords(bytes, out var damaged, out var repeats);
        if (damaged.Count > 0) SetAside(damaged, "unreadable lines of " + FileName);
        if (repeats > 0) _log.Write(LogKind.Warning, $"{FileName} held {repeats} records twice; each goes once.");
        if (lines.Count == 0)
        {
            File.Delete(path);
            return SendingRecords.None;
        }
        // Anything but one record a line (damaged or repeated lines, empty ones, no final break) is written out clean.
        var clean = lines.Sum(line => line.Length + 1);
        return new SendingRecords(clean == bytes.Length ? lines : WriteClean(path, bytes, lines));
    }

    /// <summary>The body of one request: "[" + the records joined with "," + "]".</summary>
    public string ReadRequestBody(SendingRecords records, int first, int count)
    {
        var start = records.Start(first);
        var end = records.Start(first + count - 1) + records.Length(first + count - 1);
        var bytes = new byte[end - start];
        using (var stream = new FileStream(_folder.Resolve(SendingFileName), FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            stream.Seek(start, SeekOrigin.Begin);
            stream.ReadExactly(bytes);
        }
        // The moved file holds one record a line and a record's JSON has no raw line break.
        bytes.AsSpan().Replace((byte)'\n', (byte)',');
        return string.Create(Encoding.UTF8.GetCharCount(bytes) + 2, bytes, static (text, utf8) =>
        {
            text[0] = '[';
            Encoding.UTF8.GetChars(utf8, text[1..]);
            text[^1] = ']';
        });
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
    /// front of those queued meanwhile, marked as sent again. The new file replaces the old in one
    /// step; when that fails, everything stays as it was.
    /// </summary>
    public void MergeBack()
    {
        var moved = File.ReadAllBytes(_folder.Resolve(SendingFileName));
        var lines = LineRanges(moved);
        var temporary = FileName + TemporarySuffix;
        using (var output = new FileStream(_folder.Resolve(temporary), FileMode.Create, FileAccess.Write, FileShare.None))
        {
            foreach (var (start, length) in lines.Skip(ReadDeliveredCount())) WriteSentAgain(output, moved.AsSpan(start, length));
            var waiting = _folder.Resolve(FileName);
            if (File.Exists(waiting))
            {
                using var input = new FileStream(waiting, FileMode.Open, FileAccess.Read, FileShare.Read);
                input.CopyTo(output);
                if (input.Length > 0 && !EndsWithLineBreak(input)) output.WriteByte((byte)'\n');
            }
            output.Flush(flushToDisk: true);
        }
        File.Move(_folder.Resolve(temporary), _folder.Resolve(FileName), overwrite: true);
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
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        if (_folder.AppendAllText(name, text.ToString()))
            _log.Write(LogKind.Error, $"Set aside {lines.Count} analytics lines ({why}) in {name}.");
    }

    /// <summary>Sets aside one record of the moved file.</summary>
    public void SetAside(SendingRecords records, int index, string why) =>
        SetAside([ReadRequestBody(records, index, 1)[1..^1]], why);

    /// <summary>
    /// The highest event number in the files, read from their ends (numbers grow along them), or
    /// null when they hold none. Read on the main thread at the start, before any other work.
    /// </summary>
    public int? LastEventNumber()
    {
        int? last = null;
        foreach (var name in new[] { SendingFileName, FileName })
        {
            var tail = Tail(name, out var whole);
            var lines = LineRanges(tail);
            // A tail that starts inside the file may start inside a line.
            foreach (var (start, length) in whole ? lines : lines.Skip(1))
                if (ReadKey(tail.AsMemory(start, length), out var key) && key is { } k && (last == null || k.Number > last)) last = k.Number;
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

    /// <summary>Writes the records one a line over the moved file, in one step, and says where each now lies.</summary>
    private List<(int Start, int Length)> WriteClean(string path, byte[] bytes, List<(int Start, int Length)> lines)
    {
        var temporary = SendingFileName + TemporarySuffix;
        var moved = new List<(int Start, int Length)>(lines.Count);
        using (var output = new FileStream(_folder.Resolve(temporary), FileMode.Create, FileAccess.Write, FileShare.None))
        {
            foreach (var (start, length) in lines)
            {
                moved.Add(((int)output.Position, length));
                output.Write(bytes, start, length);
                output.WriteByte((byte)'\n');
            }
            output.Flush(flushToDisk: true);
        }
        File.Move(_folder.Resolve(temporary), path, overwrite: true);
        return moved;
    }

    private static void WriteSentAgain(Stream output, ReadOnlySpan<byte> line)
    {
        var flag = line.IndexOf(s_firstTry);
        if (flag < 0)
        {
            output.Write(line);
        }
        else
        {
            output.Write(line[..flag]);
            output.Write(s_sentAgain);
            output.Write(line[(flag + s_firstTry.Length)..]);
        }
        output.WriteByte((byte)'\n');
    }

    private static bool EndsWithLineBreak(FileStream input)
    {
        input.Seek(-1, SeekOrigin.End);
        return input.ReadByte() == '\n';
    }

    /// <summary>The non-empty lines of the bytes, as where each starts and how long it is.</summary>
    private static List<(int Start, int Length)> LineRanges(byte[] bytes)
    {
        var lines = new List<(int Start, int Length)>();
        for (var start = 0; start < bytes.Length;)
        {
            var end = Array.IndexOf(bytes, (byte)'\n', start);
            if (end < 0) end = bytes.Length;
            if (end > start) lines.Add((start, end - start));
            start = end + 1;
        }
        return lines;
    }

    private static List<(int Start, int Length)> ReadRecords(byte[] bytes, out List<string> damaged, out int repeats)
    {
        var records = new List<(int Start, int Length)>();
        var seen = new HashSet<(string, int)>();
        damaged = new List<string>();
        repeats = 0;
        foreach (var (start, length) in LineRanges(bytes))
        {
            if (!ReadKey(bytes.AsMemory(start, length), out var key)) damaged.Add(Encoding.UTF8.GetString(bytes, start, length));
            else if (key is { } k && !seen.Add((k.User, k.Number))) repeats++;
            else records.Add((start, length));
        }
        return records;
    }

    /// <summary>Whether the line is a JSON object; its player id and event number when it has both.</summary>
    private static bool ReadKey(ReadOnlyMemory<byte> line, out (string User, int Number)? key)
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

    /// <summary>The lines of a file, a cut-off last one included, and whether it ends with a line break (an empty or missing file does), read in pieces.</summary>
    private (int Lines, bool Closed) CountLines(string name)
    {
        var path = _folder.Resolve(name);
        if (!File.Exists(path)) return (0, true);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[64 * 1024];
        var lines = 0;
        var last = (byte)'\n';
        for (int read; (read = stream.Read(buffer)) > 0;)
        {
            lines += buffer.AsSpan(0, read).Count((byte)'\n');
            last = buffer[read - 1];
        }
        var closed = last == (byte)'\n';
        return (closed ? lines : lines + 1, closed);
    }

    /// <summary>The end of a file (all of it when short, <paramref name="whole"/> then), or nothing when it is missing or unreadable.</summary>
    private byte[] Tail(string name, out bool whole)
    {
        whole = true;
        var path = _folder.Resolve(name);
        if (!File.Exists(path)) return [];
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var start = Math.Max(0, stream.Length - TailBytes);
            whole = start == 0;
            stream.Seek(start, SeekOrigin.Begin);
            var bytes = new byte[stream.Length - start];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogKind.Error, $"Could not read the end of {name}: {e.Message}");
            return [];
        }
    }
}
