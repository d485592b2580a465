using System.Text;

namespace Pebblenook.Engine.Logging;

/// <summary>
/// The log file of one run. Opening it keeps the last run's file as "&lt;name&gt;.previous&lt;ext&gt;" and starts
/// a new one, so two runs are kept at most; a file stops growing at its size limit with a last line saying so.
/// </summary>
internal sealed class LogFile : IDisposable
{
    /// <summary>A few MB: enough for a long session, small enough to attach to a bug report.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    private static readonly byte[] s_fullNote =
        Encoding.UTF8.GetBytes("[warning] The log file reached its size limit; later lines are not kept in it.\n");

    private readonly Stream _stream;
    private readonly long _maxBytes;
    private long _written;
    private bool _full;

    public LogFile(Stream stream, string path, long maxBytes)
    {
        _stream = stream;
        Path = path;
        _maxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>Where the previous run's log is kept.</summary>
    public static string PreviousPath(string path) =>
        System.IO.Path.ChangeExtension(path, null) + ".previous" + System.IO.Path.GetExtension(path);

    /// <summary>Moves the last run's log aside and starts an empty one.</summary>
    /// <exception cref="IOException">The file or its folder cannot be written; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not writable.</exception>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes)
    {
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        if (File.Exists(path)) File.Move(path, PreviousPath(path), overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        return new LogFile(stream, path, maxBytes);
    }

    /// <summary>Adds a line; false with the reason when the file cannot be written any more.</summary>
    public bool TryWrite(string line, out string? failure)
    {
        failure = null;
        if (_full) return true;
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        try
        {
            // Room is kept for the note, so the file never passes its limit.
            if (_written + bytes.Length + s_fullNote.Length > _maxBytes)
            {
                _full = true;
                bytes = s_fullNote;
            }
            _stream.Write(bytes);
            // Each line goes to the system at once, so a crash of the game right after it keeps it.
            _stream.Flush();
            _written += bytes.Length;
            return true;
        }
        catch (IOException e)
        {
            failure = e.Message;
            return false;
        }
    }

    public void Dispose()
    {
        try
        {
            _stream.Dispose();
        }
        catch (IOException)
        {
            // What a failed write left in the stream's buffer cannot be written on closing either.
        }
    }
}
