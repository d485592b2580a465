using System.Diagnostics;
using Pebblenook.Desktop.Diagnostics;

namespace Pebblenook.Bench.World;

/// <summary>
/// One measured frame: its start and end (Stopwatch ticks), the main thread's processor time
/// (which a loaded machine inflates far less than the wall clock) and what it allocated.
/// </summary>
public readonly record struct FrameSample(long Start, long End, double ProcessorMicroseconds, long Bytes)
{
    public double WallMicroseconds => Stopwatch.GetElapsedTime(Start, End).TotalMicroseconds;

    public static FrameSample Measure(Action frame)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = ThreadClock.Milliseconds;
        var start = Stopwatch.GetTimestamp();
        frame();
        var end = Stopwatch.GetTimestamp();
        return new FrameSample(start, end, (ThreadClock.Milliseconds - cpuBefore) * 1000,
            GC.GetAllocatedBytesForCurrentThread() - allocated);
    }
}
