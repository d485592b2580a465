namespace Pebblenook.Engine;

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
    private StreamWriter? _file;

    /// <summary>Receives every line (message, stack trace, kind); tests match log texts through it.</summary>
    public event Action<LogEntry>? Listener;

    /// <summary>Whether lines also go to standard error. Tests switch it off to keep their output quiet.</summary>
    public bool WriteToStandardError { get; set; } = true;

    public void AttachFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Write(LogKind kind, string message, string stackTrace = "")
    {
        var line = $"[{kind.ToString().ToLowerInvariant()}] {message}";
        lock (_gate)
        {
            if (WriteToStandardError) Console.Error.WriteLine(line);
            _file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        Listener?.Invoke(new LogEntry(kind, message, stackTrace));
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
