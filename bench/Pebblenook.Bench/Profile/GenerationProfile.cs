using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Pebblenook.Boot;
using Pebblenook.Desktop.Diagnostics;
using Pebblenook.World;

namespace Pebblenook.Bench.Profile;

/// <summary>
/// Generates worlds of one size in a row, as the soak benchmark does, and looks into the slow
/// slices: how many held a collection of each generation (with what the collector reported for
/// the first of them), the longest slice without one, the main thread's processor time per tile
/// (which a loaded machine does not inflate as it does the wall clock) and that of every thread, and what the worlds
/// allocate by type (sampled from the runtime's allocation ticks, so only types taking 100 KB or more show).
/// Run it with: dotnet run -c Release --project bench/Pebblenook.Bench -- generation-profile [WxH] [worlds] [hat worn]
/// </summary>
public static class GenerationProfile
{
    public const string Command = "generation-profile";
    private const int WarmWorlds = 30;
    private const double SlowMilliseconds = 4;
    private const int MaxFramesPerWorld = 1 << 20;

    public static void Run(string[] args)
    {
        var size = (args.Length > 1 ? args[1] : "80x800").Split('x').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var worlds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 200;
        using var generator = new HeadlessWorldGenerator();
        using var wearer = new Hats.HatWearer(generator, args.Length > 3 ? args[3] : Hats.HatWearer.None);
        var world = SoakWorld(generator, size[0], size[1]);
        for (var seed = -WarmWorlds; seed < 0; seed++) generator.Generate(world, seed);

        // Kept from world to world, so that the probe itself allocates next to nothing.
        var ms = new double[MaxFramesPerWorld];
        var gens = new int[MaxFramesPerWorld];
        var cpu = new double[MaxFramesPerWorld];
        var slow = new List<(double Ms, double Cpu, int Gen, int Seed, int Frame, int Frames)>();
        var collections = new List<string>();
        var longestWithoutGc = 0.0;
        var frames = 0L;
        var tiles = 0L;
        var buildingCpu = 0.0;
        var waitingCpu = 0.0;
        var firstFrames = new[] { new List<double>(), new List<double>(), new List<double>() };
        var watch = new Stopwatch();
        using var sampler = new AllocationSampler();
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var processBefore = Process.GetCurrentProcess().TotalProcessorTime;
        sampler.Sampling = true;
        for (var seed = 1; seed <= worlds; seed++)
        {
            var count = 0;
            var task = generator.Manager.StartTask(InFrame(generator.Manager.GenerateArea(seed, world)));
            while (!task.IsDone)
            {
                int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
                var cpuBefore = ThreadClock.Milliseconds;
                watch.Restart();
                generator.Step();
                watch.Stop();
                var i = Math.Min(count++, MaxFramesPerWorld - 1);
                ms[i] = watch.Elapsed.TotalMilliseconds;
                cpu[i] = ThreadClock.Milliseconds - cpuBefore;
                if (!generator.Manager.Builder.IsOnlyWaitingForLayout) buildingCpu += cpu[i];
                else waitingCpu += cpu[i];
                gens[i] = GC.CollectionCount(2) > gc2 ? 2 : GC.CollectionCount(1) > gc1 ? 1 : GC.CollectionCount(0) > gc0 ? 0 : -1;
                if (gens[i] >= 0 && ms[i] > SlowMilliseconds && collections.Count < 10) collections.Add(Describe(GC.GetGCMemoryInfo(GCKind.Any)));
            }
            if (task.Exception != null) throw new InvalidOperationException("Generation failed.", task.Exception);
            for (var i = 0; i < Math.Min(count, MaxFramesPerWorld); i++)
            {
                if (ms[i] > SlowMilliseconds) slow.Add((ms[i], cpu[i], gens[i], seed, i, count));
                else if (gens[i] < 0) longestWithoutGc = Math.Max(longestWithoutGc, ms[i]);
            }
            frames += count;
            tiles += CountTiles(generator.Manager.Grid);
            for (var k = 0; k < firstFrames.Length; k++) firstFrames[k].Add(ms[k]);
        }
        sampler.Sampling = false;
        var processTime = Process.GetCurrentProcess().TotalProcessorTime - processBefore;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - allocated;
        foreach (var s in slow.Where(s => s.Gen < 0)) longestWithoutGc = Math.Max(longestWithoutGc, s.Ms);

        Console.WriteLine($"// {size[0]}x{size[1]}: {worlds} worlds, {frames / worlds} frames a world, {allocated / worlds / 1024.0:0.0} KB allocated a world");
        Console.WriteLine($"// slices over {SlowMilliseconds} ms: {slow.Count} (with a collection of gen0 {slow.Count(s => s.Gen == 0)}, gen1 {slow.Count(s => s.Gen == 1)}, " +
                          $"gen2 {slow.Count(s => s.Gen == 2)}; without {slow.Count(s => s.Gen < 0)}, of which {slow.Count(s => s.Gen < 0 && s.Cpu < SlowMilliseconds)} " +
                          $"used under {SlowMilliseconds} ms of processor time); longest slice without a collection {longestWithoutGc:0.00} ms");
        foreach (var s in slow.OrderByDescending(s => s.Ms).Take(15))
            Console.WriteLine($"//   {s.Ms:0.00} ms ({s.Cpu:0.00} ms of processor time), {(s.Gen < 0 ? "no collection" : "gen" + s.Gen)}, seed {s.Seed}, frame {s.Frame} of {s.Frames}");
        // The first frames of a world: the finished world's clean-up, the layout's start, the first frame of the layout's making.
        for (var k = 0; k < firstFrames.Length; k++)
            Console.WriteLine($"// frame {k} of each world: mean {firstFrames[k].Average():0.00} ms, 90th percentile {firstFrames[k].Order().ElementAt(firstFrames[k].Count * 9 / 10):0.00} ms, " +
                              $"longest {firstFrames[k].Max():0.00} ms");
        Console.WriteLine($"// processor time of the main thread building (not waiting for the layout): {buildingCpu * 1000 / tiles:0.00} us per tile ({tiles / worlds} tiles a world); " +
                          $"of every thread but the main thread's waiting (the layout's worker, the collector and the compiler too): " +
                          $"{(processTime.TotalMilliseconds - waitingCpu) * 1000 / tiles:0.00} us per tile");
        foreach (var note in collections) Console.WriteLine("// a collection in a slow slice: " + note);
        // The runtime reports its ticks a little late; let the last ones come in.
        Thread.Sleep(1000);
        sampler.Print(25, worlds);
    }

    /// <summary>The first normal world's data at another size, as the soak benchmark builds it.</summary>
    public static WorldData SoakWorld(HeadlessWorldGenerator generator, int width, int height)
    {
        var garden = generator.FindWorld("GardenWorld")!;
        return new WorldData
        {
            Name = garden.Name,
            Width = width,
            Height = height,
            MinYGap = garden.MinYGap,
            MaxYGap = garden.MaxYGap,
            GroundObjects = garden.GroundObjects,
            GroundMat = garden.GroundMat,
            Spawnables = garden.Spawnables,
            LevelSpawns = garden.LevelSpawns,
            StartColour = garden.StartColour,
            MidColour = garden.MidColour,
            MidLowerColour = garden.MidLowerColour,
            EndColour = garden.EndColour,
        };
    }

    /// <summary>The tiles the last generated world holds.</summary>
    public static int CountTiles(TileGrid grid)
    {
        var count = 0;
        for (var y = 0; y < grid.Height; y++)
            for (var x = 0; x < grid.Width; x++)
                if (grid.TileAt(x, y) != null) count++;
        return count;
    }

    private static string Describe(GCMemoryInfo info) =>
        $"gen{info.Generation}, paused {info.PauseDurations[0].TotalMilliseconds:0.00} ms, promoted {info.PromotedBytes / 1024} KB, " +
        $"heap {info.HeapSizeBytes / 1024 / 1024} MB";

    private static IEnumerator InFrame(IEnumerator task)
    {
        yield return null;
        yield return task;
    }
}
