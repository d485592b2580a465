using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Logging;

public enum LogKind { Info, Warning, Error }

/// <summary>One logged line as listeners see it.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);

/// <summary>
/// Writes log lines to standard error and, once a file is attached, to a log file.
/// Each runtime owns one; the static <see cref="Log"/> facade writes to the current one.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private LogFile? _file;

    /// <summary>Receives every line (message, stack trace, kind); tests match log texts through it.</summary>
    public event Action<LogEntry>? Listener;

    /// <summary>Whether lines also go to standard error. Tests switch it off to keep their output quiet.</summary>
    public bool WriteToStandardError { get; set; } = true;

    /// <summary>The least kind of line that goes to standard error; the log file gets every line.</summary>
    public LogKind TerminalLevel { get; set; } = LogKind.Info;

    /// <summary>
    /// Starts a log file for this run at <paramref name="path"/>, keeping the last run's file beside it
    /// (see <see cref="PreviousFilePath"/>). Each file stops growing at a few MB.
    /// </summary>
    /// <exception cref="IOException">The file cannot be made (for example a folder has its name).</exception>
    /// <exception cref="UnauthorizedAccessException">Its folder is not writable.</exception>
    public void AttachFile(string path) => Attach(LogFile.Open(path));

    /// <summary>Where <see cref="AttachFile"/> keeps the previous run's log: "log.txt" gives "log.previous.txt".</summary>
    public static string PreviousFilePath(string path) => LogFile.PreviousPath(path);

    internal void Attach(LogFile file)
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = file;
        }
    }

    /// <summary>
    /// Writes a line. The terminal and the file get the message with its control characters
    /// escaped; listeners get it as it was given.
    /// </summary>
    public void Write(LogKind kind, string message, string stackTrace = "")
    {
        var line = $"[{kind.ToString().ToLowerInvariant()}] {LogText.Escape(message)}";
        string? fileFailure = null;
        lock (_gate)
        {
            if (WriteToStandardError && kind >= TerminalLevel) Console.Error.WriteLine(line);
            if (_file != null && !_file.TryWrite($"{MachineClock.Provider.GetUtcNow():yyyy-MM-dd HH:mm:ss.fff} {line}", out var reason))
            {
                fileFailure = $"Could not write the log file {_file.Path} ({reason}); later lines are not kept in it.";
                _file.Dispose();
                _file = null;
            }
        }
        Listener?.Invoke(new LogEntry(kind, message, stackTrace));
        // Said once: the file is let go, so a full disk does not cost a failed write per line.
        if (fileFailure != null) Write(LogKind.Warning, fileFailure);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}

/// <summary>Logging facade: writes to the logger of the runtime in use on this thread, else to a process-wide one.</summary>
public static class Log
{
    /// <summary>Logger used when no runtime is current (tools, start-up before the runtime exists).</summary>
    public static Logger Fallback { get; } = new();

    [ThreadStatic] private static Logger? t_current;

    /// <summary>The logger that the facade writes to on this thread.</summary>
    public static Logger Current
    {
        get => t_current ?? Fallback;
        set => t_current = value;
    }

    public static void Info(string message) => Current.Write(LogKind.Info, message);
    public static void Warning(string message) => Current.Write(LogKind.Warning, message);
    public static void Error(string message) => Current.Write(LogKind.Error, message);
    public static void Error(string message, Exception exception) =>
        Current.Write(LogKind.Error, $"{message}: {exception.Message}", exception.StackTrace ?? "");
}
