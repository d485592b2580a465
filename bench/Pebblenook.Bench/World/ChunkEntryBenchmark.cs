using BenchmarkDotNet.Attributes;

namespace Pebblenook.Bench.World;

/// <summary>
/// Chunks the player comes to for the first time, as on the way down a world: one operation takes
/// the player down one world (<see cref="ChunkEntryWalk"/>) and on to the next. The frames in which
/// the player comes to another row of chunks, which switch chunks on and off, are timed and their
/// allocation counted apart; the median, 90th percentile and mean allocation are printed when the
/// run ends (look for "entering new chunks" in the log). <see cref="ChunkEntryFrames"/> gives the
/// same frames' processor time, which a loaded machine does not inflate.
/// <see cref="WorldPhysicsBenchmark"/> times crossings into chunks met before.
/// </summary>
[MemoryDiagnoser]
public class ChunkEntryBenchmark
{
    private const int WarmWorlds = 10;

    private readonly List<double> _microseconds = new();
    private HeadlessRun _run = null!;
    private long _bytes;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRun();
        for (var world = 0; world < WarmWorlds; world++) _run.NextWorld();
    }

    [Benchmark]
    public void WalkDownAWorld() => ChunkEntryWalk.WalkDownAWorld(_run, (frame, entered) =>
    {
        if (!entered) return;
        _bytes += frame.Bytes;
        _microseconds.Add(frame.WallMicroseconds);
    });

    [GlobalCleanup]
    public void Cleanup()
    {
        var sorted = _microseconds.Order().ToList();
        if (sorted.Count > 0)
            Console.WriteLine($"// entering new chunks: {sorted.Count} frames, median {sorted[sorted.Count / 2]:0} us, " +
                              $"90th percentile {sorted[sorted.Count * 9 / 10]:0} us, mean allocation {_bytes / sorted.Count} B");
        _run.Dispose();
    }
}
