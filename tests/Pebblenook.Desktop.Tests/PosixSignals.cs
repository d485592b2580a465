using System.Runtime.InteropServices;

namespace Pebblenook.Desktop.Tests;

/// <summary>Sends signals to processes the tests started.</summary>
internal static class PosixSignals
{
    public const int Hangup = 1;
    public const int Interrupt = 2;
    public const int Terminate = 15;

    /// <summary>False when the process is gone or may not be signalled.</summary>
    public static bool Send(int processId, int signal) => Kill(processId, signal) == 0;

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int processId, int signal);
}
