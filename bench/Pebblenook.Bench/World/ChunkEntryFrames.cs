using System.Diagnostics;
using System.Globalization;
using Pebblenook.Bench.Profile;

namespace Pebblenook.Bench.World;

/// <summary>
/// The frames that switch new chunks on as the player falls through worlds (<see cref="ChunkEntryWalk"/>),
/// by wall clock and by the main thread's processor time (which a loaded machine inflates far less),
/// with what they allocate, next to the frames of the same fall that switch nothing. Run it with:
/// dotnet run -c Release --project bench/Pebblenook.Bench -- chunk-entry [worlds] [--spans FILE]
/// --spans writes each entry frame's start and end (Stopwatch ticks, the monotonic clock in
/// nanoseconds) a line each, so that a profile recorded with perf record -k CLOCK_MONOTONIC can be
/// cut down to the entry frames.
/// </summary>
public static class ChunkEntryFrames
{
    public const string Command = "chunk-entry";
    private const int WarmWorlds = 10;

    public static void Run(string[] args)
    {
        var spansAt = Array.IndexOf(args, "--spans");
        var spansFile = spansAt > 0 && spansAt + 1 < args.Length ? args[spansAt + 1] : null;
        var worlds = args.Length > 1 && spansAt != 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        using var run = new HeadlessRun();
        for (var w = 0; w < WarmWorlds; w++) ChunkEntryWalk.WalkDownAWorld(run, entry => entry());
        var entries = new FrameTimes();
        var ordinary = new FrameTimes();
        // The most bodies the solver holds in each world's fall: they must not pile up from world to world.
        var bodies = new List<int>();
        void TimeEntry(Action frame)
        {
            entries.Time(frame);
            bodies[^1] = Math.Max(bodies[^1], run.Host.Runtime.Physics.BodyCount);
        }
        for (var w = 0; w < worlds; w++)
        {
            bodies.Add(0);
            ChunkEntryWalk.WalkDownAWorld(run, TimeEntry, ordinary.Time);
        }
        Console.WriteLine($"// entering new chunks, {entries.Count} frames over {worlds} worlds: {entries}");
        Console.WriteLine($"// the other frames of the same falls, {ordinary.Count} frames: {ordinary}");
        Console.WriteLine($"// solver bodies, the most in each world's fall: first world {bodies[0]}, least {bodies.Min()}, greatest {bodies.Max()}, last world {bodies[^1]}");
        if (spansFile != null) File.WriteAllLines(spansFile, entries.Spans.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Start} {s.End}")));
    }

    private sealed class FrameTimes
    {
        private readonly List<double> _wall = new();
        private readonly List<double> _cpu = new();
        private long _bytes;

        public List<(long Start, long End)> Spans { get; } = new();
        public int Count => _wall.Count;

        public void Time(Action frame)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var cpuBefore = ThreadClock.Milliseconds;
            var start = Stopwatch.GetTimestamp();
            frame();
            var end = Stopwatch.GetTimestamp();
            _wall.Add(Stopwatch.GetElapsedTime(start, end).TotalMicroseconds);
            _cpu.Add((ThreadClock.Milliseconds - cpuBefore) * 1000);
            _bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            Spans.Add((start, end));
        }

        public override string ToString() =>
            $"wall clock {Spread(_wall)}; processor time {Spread(_cpu)}; mean allocation {_bytes / Math.Max(1, Count)} B";

        private static string Spread(List<double> microseconds)
        {
            microseconds.Sort();
            return string.Create(CultureInfo.InvariantCulture,
                $"median {microseconds[microseconds.Count / 2]:0} us, 90th percentile {microseconds[microseconds.Count * 9 / 10]:0} us, longest {microseconds[^1]:0} us");
        }
    }
}
