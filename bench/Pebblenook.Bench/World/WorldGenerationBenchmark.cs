using BenchmarkDotNet.Attributes;
using Pebblenook.Boot;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// Generating a 40 x 100 world (the first normal world) from a new seed each time, frame by frame
/// on a headless runtime. The time is from the start of the task to its end; the longest frames
/// the task held are printed when the run ends (look for "longest slice" in the log). The first
/// worlds of the process run on code the runtime has not fully compiled yet, so they are shown apart.
/// </summary>
[MemoryDiagnoser]
public class WorldGenerationBenchmark
{
    private HeadlessWorldGenerator _generator = null!;
    private WorldData _world = null!;
    private int _seed;
    /// <summary>Worlds generated before the code counts as warm.</summary>
    private const int ColdWorlds = 200;

    private readonly List<double> _longestSlices = new();
    private TimeSpan _work;

    [GlobalSetup]
    public void Setup()
    {
        _generator = new HeadlessWorldGenerator();
        _world = _generator.FindWorld("GardenWorld")!;
    }

    [Benchmark]
    public void GenerateWorld()
    {
        var times = _generator.Generate(_world, ++_seed);
        _longestSlices.Add(times.LongestSlice.TotalMilliseconds);
        _work += times.Work;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var warm = _longestSlices.Skip(ColdWorlds).Order().ToList();
        Console.WriteLine($"// {_longestSlices.Count} worlds, mean time in frames {_work.TotalMilliseconds / _longestSlices.Count:0.000} ms per world");
        Console.WriteLine($"// longest slice of the first {ColdWorlds} worlds: {_longestSlices.Take(ColdWorlds).Max():0.000} ms");
        if (warm.Count > 0)
            Console.WriteLine($"// longest slice after them: median {warm[warm.Count / 2]:0.000} ms, 99th percentile {warm[warm.Count * 99 / 100]:0.000} ms, " +
                          $"worst {warm[^1]:0.000} ms; worlds with a slice over 4 ms: {warm.Count(t => t > 4)} of {warm.Count}");
        _generator.Dispose();
    }
}
