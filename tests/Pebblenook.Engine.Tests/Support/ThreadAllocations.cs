namespace Pebblenook.Testing;

/// <summary>
/// What the current thread allocates, for tests of code that must allocate nothing. A collection
/// started meanwhile by another test's thread can move the thread's count by the unused part of its
/// allocation buffer (some KB) although nothing was allocated, so the measure is taken again while a
/// reading is not zero and the least reading counts: code that allocates does so every time.
/// </summary>
internal static class ThreadAllocations
{
    private const int Tries = 3;

    /// <summary>The least the action allocates over a few runs.</summary>
    public static long Least(Action action) => Least(() =>
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    /// <summary>The least of a few readings taken by the measure itself (for a part of a longer run).</summary>
    public static long Least(Func<long> measure)
    {
        var least = long.MaxValue;
        for (var i = 0; i < Tries && least != 0; i++) least = Math.Min(least, measure());
        return least;
    }
}
