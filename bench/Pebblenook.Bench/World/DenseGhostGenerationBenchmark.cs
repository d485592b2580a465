using BenchmarkDotNet.Attributes;
using Pebblenook.Boot;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// Generating the first normal world from a new seed each time, as it ships and with every band
/// full of graves and spawners (see <see cref="DenseGhostWorlds"/>), frame by frame on a headless
/// runtime: what spawning the ghost objects adds to the slices. The longest frames are printed
/// when the run ends (look for "longest slice" in the log); the first worlds run on code not yet
/// fully compiled and are shown apart.
/// </summary>
[MemoryDiagnoser]
public class DenseGhostGenerationBenchmark
{
    private const int ColdWorlds = 200;

    private HeadlessWorldGenerator _generator = null!;
    private WorldData _world = null!;
    private int _seed;
    private readonly List<double> _longestSlices = new();

    /// <summary>Whether a garbage collection ran while each world was made (the slices over 4 ms are those).</summary>
    private readonly List<bool> _collected = new();

    [Params(DenseFill.None, DenseFill.Ghosts, DenseFill.Animals)]
    public DenseFill Dense { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _generator = new HeadlessWorldGenerator();
        _world = _generator.FindWorld("GardenWorld")!;
        DenseGhostWorlds.Fill(_generator.Runtime, [_world], Dense);
    }

    [Benchmark]
    public void GenerateWorld()
    {
        var collections = GC.CollectionCount(0);
        _longestSlices.Add(_generator.Generate(_world, ++_seed).LongestSlice.TotalMilliseconds);
        _collected.Add(GC.CollectionCount(0) != collections);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var warm = _longestSlices.Skip(ColdWorlds).Order().ToList();
        var uncollected = _longestSlices.Zip(_collected).Skip(ColdWorlds).Where(w => !w.Second).Select(w => w.First).Order().ToList();
        Console.WriteLine($"// dense {Dense}: longest slice of the first {ColdWorlds} worlds {_longestSlices.Take(ColdWorlds).Max():0.000} ms");
        if (warm.Count > 0)
            Console.WriteLine($"// dense {Dense}: longest slice after them: median {warm[warm.Count / 2]:0.000} ms, 99th percentile " +
                              $"{warm[warm.Count * 99 / 100]:0.000} ms, worst {warm[^1]:0.000} ms; worlds with a slice over 4 ms: {warm.Count(t => t > 4)} of {warm.Count}");
        if (uncollected.Count > 0)
            Console.WriteLine($"// dense {Dense}: worlds made without a collection: {uncollected.Count}, worst slice {uncollected[^1]:0.000} ms, " +
                              $"99th percentile {uncollected[uncollected.Count * 99 / 100]:0.000} ms, over 4 ms: {uncollected.Count(t => t > 4)}");
        _generator.Dispose();
    }
}
