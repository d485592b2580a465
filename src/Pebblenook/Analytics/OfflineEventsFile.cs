using System.Globalization;
using System.Text;
using System.Text.Json;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Analytics;

/// <summary>
/// The analytics records the game server has not taken yet, kept in the data folder so that neither
/// a failed request nor a closed or killed game loses them. "/Events.txt" holds one record's JSON
/// per line, appended as each record is queued. A delivery first moves the file aside to
/// "/Events.sending.txt" in one step, so records queued meanwhile start a new file and are never
/// deleted with it; after each request the server took, "/Events.delivered.txt" counts the moved
/// lines it has, so a restart neither loses the rest nor sends those again. Lines that are not
/// records, a file too big to be ours, and anything but a plain file under these names (a folder,
/// a link, a pipe) are set aside (<see cref="SetAsideFiles"/>). Together the events files and the
/// set-aside files stay under <see cref="MaxStoredBytes"/>: the oldest set-aside files go first,
/// then the oldest waiting records. Every operation but the start's <see cref="ClearWay"/> and
/// <see cref="LastEventNumber"/> runs on the analytics file worker, one at a time.
/// </summary>
public sealed class OfflineEventsFile
{
    public const string FileName = "/Events.txt";
    public const string SendingFileName = "/Events.sending.txt";
    public const string DeliveredFileName = "/Events.delivered.txt";
    public const string DamagedFilePrefix = SetAsideFiles.Prefix;

    /// <summary>Beyond this the file cannot be ours: the queue's cap keeps it at about half.</summary>
    public const long MaxFileBytes = 16_000_000;

    /// <summary>What the events files and the set-aside files may hold together, in bytes: room for one file too big to be ours beside them.</summary>
    public const long MaxStoredBytes = 2 * MaxFileBytes;

    private const string UserIdKey = "m_userID";
    private const string EventCountKey = "m_eventCount";
    private const string TemporarySuffix = ".tmp";

    /// <summary>Enough of the end of the file for several whole records.</summary>
    private const int TailBytes = 16 * 1024;

    private static readonly byte[] s_firstTry = "\"m_eventOffline\":false"u8.ToArray();
    private static readonly byte[] s_sentAgain = "\"m_eventOffline\":true"u8.ToArray();

    private readonly DataFolder _folder;
    private readonly Logger _log;
    private readonly SetAsideFiles _setAside;
    private readonly List<string> _unwritten = new();

    /// <summary>Where this delivery's records the server would not take go, all in one file; null until one is refused.</summary>
    private string? _refusedName;

    /// <param name="log">Where the worker's lines go; the queue hands them on to the game's log on the main thread.</param>
    /// <param name="clock">The runtime's clock, which names the files set aside.</param>
    public OfflineEventsFile(DataFolder folder, Logger log, WallClock clock)
    {
        _folder = folder;
        _log = log;
        _setAside = new SetAsideFiles(folder, log, clock);
    }

    /// <summary>Adds a record's line. Lines the disk refused are kept and written before the next one.</summary>
    public void Append(string line)
    {
        _unwritten.Add(line);
        var text = _unwritten.Count == 1 ? line + "\n" : string.Join("\n", _unwritten) + "\n";
        if (!_folder.AppendAllText(FileName, text)) return;
        _unwritten.Clear();
        KeepUnderCap();
    }

    /// <summary>
    /// Sets aside a folder standing under the moved file's or the count's name, and a link or a pipe
    /// under any events file's name: none of them is the game's, and reading a link to an endless
    /// source or a pipe would never end. A folder under "/Events.txt" is a disk refusing writes,
    /// which <see cref="Append"/> waits out. Runs on the main thread at the start, before the worker's
    /// first work, and again before each delivery.
    /// </summary>
    public void ClearWay()
    {
        foreach (var name in new[] { FileName, SendingFileName, DeliveredFileName })
        {
            var path = _folder.Resolve(name);
            if (IsLink(path)) _setAside.MoveAside(name, "is a link, not the game's file");
            else if (Directory.Exists(path) && name != FileName) _setAside.MoveAside(name, "is a folder, not the game's file");
            else if (IsPipe(path)) _setAside.MoveAside(name, "is not a plain file");
        }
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
        KeepUnderCap();
        return lines;
    }

    /// <summary>
    /// Moves the waiting records aside for a delivery: each record once, one to a line, damaged lines
    /// set aside, so the delivered count always counts lines of the moved file. Null when a moved file
    /// left by an earlier try cannot be merged back first; its records then wait for the next try.
    /// </summary>
    public SendingRecords? TakeForSending()
    {
        _refusedName = null;
        ClearWay();
        if (_folder.Exists(SendingFileName)) MergeBack();
        if (_folder.Exists(SendingFileName)) return null;
        // With no moved file any count left is stray; it must never apply to the next one.
        _folder.Delete(DeliveredFileName);
        if (!_folder.Exists(FileName) || SetAsideIfTooBig(FileName)) return SendingRecords.None;
        var path = _folder.Resolve(SendingFileName);
        File.Move(_folder.Resolve(FileName), path);

        var bytes = ReadAtMost(path);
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
        var moved = ReadAtMost(_folder.Resolve(SendingFileName));
        var lines = LineRanges(moved);
        var delivered = ReadDeliveredCount();
        if (delivered > lines.Count)
        {
            // A count that cannot be for these lines: sending all of them again loses none.
            _log.Write(LogKind.Warning, $"{DeliveredFileName} counts {delivered} records delivered of the {lines.Count} moved; all of them go again.");
            delivered = 0;
        }
        var temporary = FileName + TemporarySuffix;
        using (var output = new FileStream(_folder.Resolve(temporary), FileMode.Create, FileAccess.Write, FileShare.None))
        {
            foreach (var (start, length) in lines.Skip(delivered)) WriteSentAgain(output, moved.AsSpan(start, length));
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

    /// <summary>Keeps lines that are not records in a file of their own, and logs it.</summary>
    public void SetAside(IReadOnlyCollection<string> lines, string why)
    {
        _setAside.Append(_setAside.NewName(), lines, why);
        KeepUnderCap();
    }

    /// <summary>Sets aside one record of the moved file the server will not take; those of one delivery share a file.</summary>
    public void SetAsideRefused(SendingRecords records, int index, string why)
    {
        _refusedName ??= _setAside.NewName();
        _setAside.Append(_refusedName, [ReadRequestBody(records, index, 1)[1..^1]], why);
        KeepUnderCap();
    }

    /// <summary>
    /// The highest event number in the files, read from their ends (numbers grow along them), or
    /// null when they hold none. Read on the main thread at the start, before any other work.
    /// </summary>
    public long? LastEventNumber()
    {
        long? last = null;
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
        _setAside.MoveAside(name, $"was over {MaxFileBytes} bytes, too big to be the game's");
        KeepUnderCap();
        return true;
    }

    /// <summary>Drops the oldest set-aside files, then the oldest waiting records, until all the analytics files fit the cap.</summary>
    private void KeepUnderCap()
    {
        var excess = FileLength(FileName) + FileLength(SendingFileName) + _setAside.TotalBytes - MaxStoredBytes;
        if (excess <= 0) return;
        excess -= _setAside.DropOldest(excess, MaxStoredBytes);
        if (excess > 0) DropOldestWaiting(excess);
    }

    /// <summary>Rewrites the waiting file without its first whole lines that hold at least <paramref name="excess"/> bytes, in one step.</summary>
    private void DropOldestWaiting(long excess)
    {
        var path = _folder.Resolve(FileName);
        var temporary = FileName + TemporarySuffix;
        var dropped = 0;
        using (var input = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        using (var output = new FileStream(_folder.Resolve(temporary), FileMode.Create, FileAccess.Write, FileShare.None))
        {
            // Whole lines only: the cut goes on to the end of the line it falls in.
            for (int b; (b = input.ReadByte()) >= 0;)
            {
                if (b != '\n') continue;
                dropped++;
                if (input.Position >= excess) break;
            }
            input.CopyTo(output);
            output.Flush(flushToDisk: true);
        }
        File.Move(_folder.Resolve(temporary), path, overwrite: true);
        _log.Write(LogKind.Warning, $"Dropped the {dropped} oldest analytics records waiting for the server to keep the analytics files under {MaxStoredBytes} bytes.");
    }

    private long FileLength(string name)
    {
        var info = new FileInfo(_folder.Resolve(name));
        return info.Exists ? info.Length : 0;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>Whether something other than a seekable file stands there; a pipe opened for writing too does not wait for a writer.</summary>
    private static bool IsPipe(string path)
    {
        if (!File.Exists(path)) return false;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            return !stream.CanSeek;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The whole file, refused as too big to be ours past <see cref="MaxFileBytes"/> (a device could go on for ever).</summary>
    private static byte[] ReadAtMost(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var bytes = new MemoryStream();
        var buffer = new byte[64 * 1024];
        for (int read; (read = stream.Read(buffer)) > 0;)
        {
            bytes.Write(buffer, 0, read);
            if (bytes.Length > MaxFileBytes) throw new IOException($"{path} is over {MaxFileBytes} bytes, too big to be the game's.");
        }
        return bytes.ToArray();
    }

    private int ReadDeliveredCount()
    {
        var text = _folder.ReadAllText(DeliveredFileName);
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count) ? count : 0;
    }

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
        var seen = new HashSet<(string, long)>();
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
    private static bool ReadKey(ReadOnlyMemory<byte> line, out (string User, long Number)? key)
    {
        key = null;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            if (root.TryGetProperty(UserIdKey, out var user) && user.ValueKind == JsonValueKind.String
                && root.TryGetProperty(EventCountKey, out var number) && number.ValueKind == JsonValueKind.Number
                && number.TryGetInt64(out var value))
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
        // At most a file's worth: a device under the name could go on for ever.
        for (int read, total = 0; total <= MaxFileBytes && (read = stream.Read(buffer)) > 0; total += read)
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
