using System.Diagnostics;
using System.Globalization;
using Pebblenook.Bench.Profile;

namespace Pebblenook.Bench.World;

/// <summary>
/// The frames that switch new chunks on as the player falls through worlds (<see cref="ChunkEntryWalk"/>),
/// by wall clock and by the main thread's processor time (which a loaded machine inflates far less),
/// with what they allocate. Run it with:
/// dotnet run -c Release --project bench/Pebblenook.Bench -- chunk-entry [worlds]
/// </summary>
public static class ChunkEntryFrames
{
    public const string Command = "chunk-entry";
    private const int WarmWorlds = 10;

    public static void Run(string[] args)
    {
        var worlds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        using var run = new HeadlessRun();
        for (var w = 0; w < WarmWorlds; w++) ChunkEntryWalk.WalkDownAWorld(run, entry => entry());
        var wall = new List<double>();
        var cpu = new List<double>();
        var bytes = 0L;
        for (var w = 0; w < worlds; w++)
            ChunkEntryWalk.WalkDownAWorld(run, entry =>
            {
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var cpuBefore = ThreadClock.Milliseconds;
                var start = Stopwatch.GetTimestamp();
                entry();
                wall.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
                cpu.Add((ThreadClock.Milliseconds - cpuBefore) * 1000);
                bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            });
        Console.WriteLine($"// entering new chunks, {wall.Count} frames over {worlds} worlds: wall clock {Spread(wall)}; " +
                          $"processor time {Spread(cpu)}; mean allocation {bytes / wall.Count} B");
    }

    private static string Spread(List<double> microseconds)
    {
        microseconds.Sort();
        return string.Create(CultureInfo.InvariantCulture,
            $"median {microseconds[microseconds.Count / 2]:0} us, 90th percentile {microseconds[microseconds.Count * 9 / 10]:0} us, longest {microseconds[^1]:0} us");
    }
}
