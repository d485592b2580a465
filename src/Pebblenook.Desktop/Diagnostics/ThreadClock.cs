using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pebblenook.Desktop.Diagnostics;

/// <summary>
/// The processor time the calling thread has used, in <see cref="Stopwatch"/> ticks: set beside a
/// frame's wall time, it tells a frame that worked long from one that only waited on a busy machine.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    /// <summary>The calling thread's processor time so far; 0 where the system does not tell it.</summary>
    public static long Now()
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuTime, out var time) != 0) return 0;
        return (long)((time.Seconds + time.Nanoseconds / 1e9) * Stopwatch.Frequency);
    }

    /// <summary>The same in milliseconds.</summary>
    public static double Milliseconds => Now() * 1000.0 / Stopwatch.Frequency;

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);
}
