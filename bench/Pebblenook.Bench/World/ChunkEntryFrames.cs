using System.Globalization;

namespace Pebblenook.Bench.World;

/// <summary>
/// The frames that switch new chunks on as the player falls through worlds (<see cref="ChunkEntryWalk"/>),
/// by wall clock and by the main thread's processor time (which a loaded machine inflates far less),
/// with what they allocate, next to the other frames of the same falls. Run it with:
/// dotnet run -c Release --project bench/Pebblenook.Bench -- chunk-entry [worlds] [--spans FILE]
/// --spans writes each entry frame's start and end (Stopwatch ticks, the monotonic clock in
/// nanoseconds) a line each, so that a profile recorded with perf record -k CLOCK_MONOTONIC can be
/// cut down to the entry frames.
/// A player's fall through a world takes tens of seconds, in which the JIT's background thread
/// recompiles the code that warmed; a walk at full speed gives it no time, and the entries (a few a
/// world) would still run in unoptimised code after dozens of worlds. So the walk pauses after every
/// world, between frames, and the warm-up is long enough for the entries' code to be recompiled.
/// </summary>
public static class ChunkEntryFrames
{
    public const string Command = "chunk-entry";
    private const int WarmWorlds = 40;
    private const int PauseAfterAWorldMs = 200;

    public static void Run(string[] args)
    {
        var spansAt = Array.IndexOf(args, "--spans");
        var spansFile = spansAt > 0 && spansAt + 1 < args.Length ? args[spansAt + 1] : null;
        var worlds = args.Length > 1 && spansAt != 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 40;
        using var run = new HeadlessRun();
        for (var w = 0; w < WarmWorlds; w++)
        {
            ChunkEntryWalk.WalkDownAWorld(run);
            Thread.Sleep(PauseAfterAWorldMs);
        }
        var entries = new FrameTimes();
        var ordinary = new FrameTimes();
        // The most bodies the solver holds in each world's fall: they must not pile up from world to world.
        var bodies = new List<int>();
        for (var w = 0; w < worlds; w++)
        {
            bodies.Add(0);
            ChunkEntryWalk.WalkDownAWorld(run, (frame, entered) =>
            {
                (entered ? entries : ordinary).Add(frame);
                bodies[^1] = Math.Max(bodies[^1], run.Host.Runtime.Physics.BodyCount);
            });
            Thread.Sleep(PauseAfterAWorldMs);
        }
        Console.WriteLine($"// entering new chunks, {entries.Count} frames over {worlds} worlds: {entries}");
        Console.WriteLine($"// the other frames of the same falls, {ordinary.Count} frames: {ordinary}");
        Console.WriteLine($"// solver bodies, the most in each world's fall: first world {bodies[0]}, least {bodies.Min()}, greatest {bodies.Max()}, last world {bodies[^1]}");
        if (spansFile != null) File.WriteAllLines(spansFile, entries.Frames.Select(f => string.Create(CultureInfo.InvariantCulture, $"{f.Start} {f.End}")));
    }

    private sealed class FrameTimes
    {
        public List<FrameSample> Frames { get; } = new();
        public int Count => Frames.Count;

        public void Add(FrameSample frame) => Frames.Add(frame);

        public override string ToString() =>
            $"wall clock {Spread(Frames.Select(f => f.WallMicroseconds))}; processor time {Spread(Frames.Select(f => f.ProcessorMicroseconds))}; " +
            $"mean allocation {Frames.Sum(f => f.Bytes) / Math.Max(1, Count)} B";

        private static string Spread(IEnumerable<double> times)
        {
            var microseconds = times.Order().ToList();
            return string.Create(CultureInfo.InvariantCulture,
                $"median {microseconds[microseconds.Count / 2]:0} us, 90th percentile {microseconds[microseconds.Count * 9 / 10]:0} us, longest {microseconds[^1]:0} us");
        }
    }
}
