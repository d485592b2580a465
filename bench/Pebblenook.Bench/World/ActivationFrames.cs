using System.Globalization;
using Pebblenook.Core;
using Pebblenook.World;

namespace Pebblenook.Bench.World;

/// <summary>
/// Times the frames around a world's showing in a run whose worlds are all made one size (after
/// the first, which keeps its own): the frame that shows it and the few after, when culling
/// switches its first chunks on and the shown mesh is built. The worlds before it leave their
/// chunks to the pool, so a later world shows what reuse costs. Walked worlds are fallen through
/// first (<see cref="ChunkEntryWalk"/>), so that showing chunks and the objects met on the way have
/// run once in the process and their first-use compiling is not counted as part of a showing.
/// Run it with: dotnet run -c Release --project bench/Pebblenook.Bench -- activation [WxH] [worlds] [walked]
/// </summary>
public static class ActivationFrames
{
    public const string Command = "activation";

    private const int FramesTimedAfterShowing = 5;
    private const int MaxFramesPerWorld = 1_000_000;

    public static void Run(string[] args)
    {
        var size = (args.Length > 1 ? args[1] : "80x800").Split('x').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var worlds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 8;
        var walked = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
        using var run = new HeadlessRun();
        var manager = run.Manager;
        foreach (var world in manager.Progress.Worlds)
        {
            world.Width = size[0];
            world.Height = size[1];
        }
        for (var w = 0; w < walked; w++) ChunkEntryWalk.WalkDownAWorld(run);
        var log = new FrameLog();
        for (var w = 2 + walked; w <= worlds + 1 + walked; w++)
        {
            var completed = Prefs.GetInt(ChunkManager.LevelsCompletedKey);
            run.PutPlayer(manager.NewLevelTrigger!.SceneObject.Transform.Position);
            Until(run, () => Prefs.GetInt(ChunkManager.LevelsCompletedKey) > completed && !manager.IsWorldActive);
            var frames = 0;
            do
            {
                log.Time(() => run.Host.Step());
                if (++frames > MaxFramesPerWorld) throw new InvalidOperationException($"World {w} was never shown.");
            } while (!manager.IsWorldActive);
            var shown = log.Last;
            log.Add("showing", shown);
            var line = $"// world {w} ({manager.Grid.Width}x{manager.Grid.Height}): showing {shown:0.00} ms, then";
            for (var f = 0; f < FramesTimedAfterShowing; f++)
            {
                log.Time(() => run.Host.Step());
                log.Add(f == 0 ? "first after" : "later after", log.Last);
                line += $" {log.Last:0.00}";
            }
            Console.WriteLine(line + " ms");
        }
        log.Print($"Frames around the showing of {worlds} worlds of {size[0]}x{size[1]} (ms, whole headless frames)");
    }

    private static void Until(HeadlessRun run, Func<bool> condition)
    {
        if (!run.Host.StepUntil(condition, MaxFramesPerWorld)) throw new InvalidOperationException("The run did not get on to the next world.");
    }
}
