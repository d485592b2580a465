using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Logging;
using Raylib_cs;

namespace Pebblenook.Desktop.Logging;

/// <summary>
/// Sends raylib's own log lines to our logger, so they land in the log file and reach the terminal by
/// the same rules as ours. Its info lines (one per mesh uploaded, among others) are asked for only
/// with --verbose: they would fill the log file during play.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Logger? s_logger;
    private static bool s_warningsAreDetails;

    public static void SendTo(Logger logger, bool withInfo)
    {
        s_logger = logger;
        Raylib.SetTraceLogLevel(withInfo ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Forward);
    }

    /// <summary>Runs a step whose failures the caller reports in its own words: raylib's warnings meanwhile are info lines.</summary>
    public static void WithWarningsAsDetails(Action step)
    {
        s_warningsAreDetails = true;
        try
        {
            step();
        }
        finally
        {
            s_warningsAreDetails = false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Forward(int level, sbyte* text, sbyte* args)
    {
        if (s_logger is not { } logger) return;
        logger.Write(KindOf((TraceLogLevel)level), "raylib: " + Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args));
    }

    private static LogKind KindOf(TraceLogLevel level) => level switch
    {
        >= TraceLogLevel.Error => LogKind.Error,
        TraceLogLevel.Warning when !s_warningsAreDetails => LogKind.Warning,
        _ => LogKind.Info,
    };
}
