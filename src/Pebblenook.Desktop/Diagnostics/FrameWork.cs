using System.Diagnostics;
using System.Runtime;

namespace Pebblenook.Desktop.Diagnostics;

/// <summary>
/// The main thread's own counters at one moment, or their change over a frame: its processor time
/// (<see cref="Stopwatch"/> ticks), the collections of each generation and the time the collector held
/// the threads still (a full collection in the background counts, but only its short pauses do), the
/// methods it compiled and the time that took, and the bytes it allocated.
/// </summary>
internal readonly record struct FrameWork(long ProcessorTicks, int Gen0, int Gen1, int Gen2, TimeSpan GcPause, long JitMethods, TimeSpan JitTime, long Allocated)
{
    public static FrameWork Now() => new(ThreadClock.Now(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(),
        JitInfo.GetCompiledMethodCount(currentThread: true), JitInfo.GetCompilationTime(currentThread: true), GC.GetAllocatedBytesForCurrentThread());

    public FrameWork Since(FrameWork start) => new(ProcessorTicks - start.ProcessorTicks, Gen0 - start.Gen0, Gen1 - start.Gen1, Gen2 - start.Gen2,
        GcPause - start.GcPause, JitMethods - start.JitMethods, JitTime - start.JitTime, Allocated - start.Allocated);

    /// <summary>The oldest generation collected (a collection of one counts in those below it too); -1 for none.</summary>
    public int CollectedGeneration => Gen2 > 0 ? 2 : Gen1 > 0 ? 1 : Gen0 > 0 ? 0 : -1;
}
