using BenchmarkDotNet.Attributes;

namespace Pebblenook.Bench.World;

/// <summary>
/// A long run, headless: one operation is one world, from the moment it stands shown, through the
/// player put into its exit and the completion, to the next world shown and standing. Before the
/// measured worlds the setup plays 150 worlds and prints the live heap (after a full collection)
/// after world 20 and after world 150 (look for "live heap" in the log): it must stay flat.
/// </summary>
[MemoryDiagnoser]
public class WorldRunBenchmark
{
    private const int SettledWorld = 20;
    private const int LongRunWorlds = 150;

    private HeadlessRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HeadlessRun();
        long settled = 0;
        for (var world = 1; world <= LongRunWorlds; world++)
        {
            _run.NextWorld();
            if (world == SettledWorld) settled = LiveHeap();
        }
        var end = LiveHeap();
        Console.WriteLine($"// live heap after world {SettledWorld}: {settled / 1024} KB, after world {LongRunWorlds}: {end / 1024} KB " +
                          $"({(end - settled) / (LongRunWorlds - SettledWorld)} B a world)");
    }

    [Benchmark]
    public void PlayWorld() => _run.NextWorld();

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}
