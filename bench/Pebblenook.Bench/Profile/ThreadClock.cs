using System.Runtime.InteropServices;

namespace Pebblenook.Bench.Profile;

/// <summary>
/// The processor time the calling thread has used, on Linux: a slice that took long on the wall
/// clock but little on this one was waiting (another process had the core, or a collection that
/// another thread started held it).
/// </summary>
public static class ThreadClock
{
    private const int ThreadCpuTimeClock = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int GetTime(int clock, out ClockReading time);

    /// <summary>Milliseconds of processor time used by this thread; 0 where it cannot be read.</summary>
    public static double Milliseconds => OperatingSystem.IsLinux() && GetTime(ThreadCpuTimeClock, out var t) == 0
        ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6
        : 0;
}
