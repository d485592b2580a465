using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pebblenook.Desktop;

/// <summary>
/// Holds the window to a frame rate by sleeping until each frame's moment, measured from the
/// previous frame's moment rather than from its end, so the rate neither drifts nor needs a busy
/// wait to be exact (raylib's own wait spins through the last part of every frame on the processor).
/// A frame that comes too late to keep the beat starts the count again from itself, so a long frame
/// is never followed by a burst of short ones. A rate of 0 waits for nothing.
/// </summary>
internal sealed partial class FramePacer
{
    private const int MonotonicClock = 1;
    private const int AbsoluteTime = 1;
    private const int Interrupted = 4;

    private int _rate;
    private long _period;
    private long _due;

    /// <summary>Frames per second, 0 for uncapped. A change starts the count from the next frame.</summary>
    public int Rate
    {
        get => _rate;
        set
        {
            if (value == _rate) return;
            _rate = value;
            _period = value > 0 ? Stopwatch.Frequency / value : 0;
            _due = 0;
        }
    }

    /// <summary>Sleeps until the next frame's moment (<see cref="Stopwatch"/> ticks); returns at once when uncapped or late.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        _due = NextDue(_due, now, _period);
        if (_due > now) SleepUntil(_due);
    }

    /// <summary>
    /// The moment the frame after one due at <paramref name="due"/> is due, it being <paramref name="now"/>:
    /// one period on, unless that moment has already gone by a whole period (or nothing was due yet),
    /// when the beat starts again from now. 0 when uncapped.
    /// </summary>
    public static long NextDue(long due, long now, long period)
    {
        if (period <= 0) return 0;
        var next = due + period;
        return due == 0 || now - next >= period ? now : next;
    }

    private static void SleepUntil(long due)
    {
        if (!OperatingSystem.IsLinux())
        {
            Raylib.WaitTime(Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due).TotalSeconds);
            return;
        }
        var nanoseconds = (long)(due * (1e9 / Stopwatch.Frequency));
        var moment = new TimeSpec { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
        // A signal wakes the sleep early; the moment is absolute, so sleeping again keeps it.
        while (clock_nanosleep(MonotonicClock, AbsoluteTime, in moment, IntPtr.Zero) == Interrupted) { }
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_nanosleep(int clock, int flags, in TimeSpec moment, IntPtr remaining);
}
