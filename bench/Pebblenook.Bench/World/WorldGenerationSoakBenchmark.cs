using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Pebblenook.Bench.Profile;
using Pebblenook.Boot;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// Generates 1,000 worlds in a row at each size, frame by frame on a headless runtime, as a run
/// builds them one after another (each world retires the last one's tiles). The bigger worlds are
/// the first normal world's data with more columns and rows. Printed when a size is done (look
/// for "soak" in the log): the longest slice of all and its 99th percentile per world, slices over
/// 4 ms, the collections of each generation during the worlds, the bytes allocated per world and
/// the time in frames per tile, in all and without the frames that only waited for the layout (a
/// headless frame is short, so the frames spun while the worker makes a big layout add up to much).
/// </summary>
[Config(typeof(OnceInTheBenchProcess))]
public class WorldGenerationSoakBenchmark
{
    /// <summary>
    /// One run in the bench's own process, which has the game's collector settings: the collections
    /// are what the slices are about, and a process of BenchmarkDotNet's making has a collector of
    /// its own choosing (a heap a core).
    /// </summary>
    internal sealed class OnceInTheBenchProcess : ManualConfig
    {
        public OnceInTheBenchProcess() => AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(0).WithIterationCount(1).WithInvocationCount(1).WithUnrollFactor(1)
            .WithToolchain(new InProcessEmitToolchain(TimeSpan.FromMinutes(30), logOutput: true)));
    }

    private const int Worlds = 1000;

    /// <summary>Worlds generated before the measured ones, so the code is compiled and the pool filled.</summary>
    private const int WarmWorlds = 30;

    private HeadlessWorldGenerator _generator = null!;
    private WorldData _world = null!;

    [Params("40x100", "40x400", "80x800")]
    public string Size { get; set; } = "40x100";

    [GlobalSetup]
    public void Setup()
    {
        _generator = new HeadlessWorldGenerator();
        var size = Size.Split('x').Select(int.Parse).ToArray();
        _world = GenerationProfile.SoakWorld(_generator, size[0], size[1]);
        for (var seed = -WarmWorlds; seed < 0; seed++) _generator.Generate(_world, seed);
    }

    [Benchmark]
    public void GenerateThousandWorlds()
    {
        var longest = new double[Worlds];
        var work = TimeSpan.Zero;
        var waiting = TimeSpan.Zero;
        long tiles = 0;
        var collections = Enumerable.Range(0, 3).Select(GC.CollectionCount).ToArray();
        var pause = GC.GetTotalPauseDuration();
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        for (var seed = 1; seed <= Worlds; seed++)
        {
            var times = _generator.Generate(_world, seed);
            longest[seed - 1] = times.LongestSlice.TotalMilliseconds;
            work += times.Work;
            waiting += times.Waiting;
            tiles += GenerationProfile.CountTiles(_generator.Manager.Grid);
        }
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        var gcs = Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - collections[g]).ToArray();
        Array.Sort(longest);
        Console.WriteLine($"// soak {Size}: {Worlds} worlds, longest slice {longest[^1]:0.00} ms, 99th percentile {longest[Worlds * 99 / 100]:0.00} ms, " +
                          $"median {longest[Worlds / 2]:0.00} ms, worlds with a slice over 4 ms: {longest.Count(t => t > 4)}");
        Console.WriteLine($"// soak {Size}: collections gen0 {gcs[0]}, gen1 {gcs[1]}, gen2 {gcs[2]}, paused {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:0} ms; " +
                          $"{allocated / Worlds / 1024.0:0.0} KB allocated per world; {work.TotalMilliseconds * 1000 / tiles:0.00} us in frames per tile, " +
                          $"{(work - waiting).TotalMilliseconds * 1000 / tiles:0.00} us of them building (not waiting for the layout) ({tiles / Worlds} tiles per world)");
    }

    [GlobalCleanup]
    public void Cleanup() => _generator.Dispose();
}
