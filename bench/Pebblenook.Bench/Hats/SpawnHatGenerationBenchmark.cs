using BenchmarkDotNet.Attributes;
using Pebblenook.Bench.Profile;
using Pebblenook.Bench.World;
using Pebblenook.Boot;
using Pebblenook.World;

namespace Pebblenook.Bench.Hats;

/// <summary>
/// Generates worlds in a row, frame by frame on a headless runtime, while the user's player wears
/// one of the hats that edit generation (or none), at the soak's sizes. Printed per case (look for
/// "hat generation"): the longest slice, its 99th percentile per world and the worlds with a slice
/// over 4 ms. Goal: every slice under 4 ms for 40 x 100 and 40 x 400.
/// </summary>
[Config(typeof(WorldGenerationSoakBenchmark.OnceInTheBenchProcess))]
public class SpawnHatGenerationBenchmark
{
    private const int Worlds = 200;
    private const int WarmWorlds = 30;

    private HeadlessWorldGenerator _generator = null!;
    private HatWearer _wearer = null!;
    private WorldData _world = null!;

    [Params(HatWearer.None, "Pirate Hat", "Sun Hat", "Explorers Hat", "Spooky Hat", "Chefs Hat", "Indie Hat", "Toadstool Hat")]
    public string Hat { get; set; } = HatWearer.None;

    [Params("40x100", "40x400")]
    public string Size { get; set; } = "40x100";

    [GlobalSetup]
    public void Setup()
    {
        _generator = new HeadlessWorldGenerator();
        _wearer = new HatWearer(_generator, Hat);
        var size = Size.Split('x').Select(int.Parse).ToArray();
        _world = GenerationProfile.SoakWorld(_generator, size[0], size[1]);
        for (var seed = -WarmWorlds; seed < 0; seed++) _generator.Generate(_world, seed);
    }

    [Benchmark]
    public void GenerateWorlds()
    {
        var longest = new double[Worlds];
        for (var seed = 1; seed <= Worlds; seed++) longest[seed - 1] = _generator.Generate(_world, seed).LongestSlice.TotalMilliseconds;
        Array.Sort(longest);
        Console.WriteLine($"// hat generation {Hat} {Size}: {Worlds} worlds, longest slice {longest[^1]:0.00} ms, " +
                          $"99th percentile {longest[Worlds * 99 / 100]:0.00} ms, median {longest[Worlds / 2]:0.00} ms, worlds with a slice over 4 ms: {longest.Count(t => t > 4)}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _generator.Dispose();
        _wearer.Dispose();
    }
}
