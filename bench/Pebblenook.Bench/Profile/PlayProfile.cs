using System.Globalization;
using System.Numerics;
using Pebblenook.Bench.World;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Bench.Profile;

/// <summary>
/// Steady play in a run's world, headless: the bytes allocated per frame standing at a few rows,
/// then standing on one level object of each kind (in its trigger), with the trigger stays per step.
/// Run it with: dotnet run -c Release --project bench/Pebblenook.Bench -- play-profile [frames]
/// </summary>
public static class PlayProfile
{
    public const string Command = "play-profile";

    public static void Run(string[] args)
    {
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        using var run = new HeadlessRun();
        for (var w = 0; w < 3; w++) run.NextWorld();
        var manager = run.Manager;
        foreach (var row in new[] { 10, 30, 50, 70, 90 })
            Measure(run, $"standing at row {row}", manager.CalculatePosition(manager.Grid.Width / 2, row), frames);
        var grid = manager.Grid;
        var seen = new HashSet<string>();
        for (var y = 0; y < grid.Height; y++)
            for (var x = 0; x < grid.Width; x++)
                if (grid.TileAt(x, y)?.SpawnedObj is { } obj && seen.Add(obj.Name))
                    Measure(run, $"on a {obj.Name}", obj.Transform.Position + new Vector3(0, 0.45f, 0), frames);
    }

    private static void Measure(HeadlessRun run, string where, Vector3 position, int frames)
    {
        run.PutPlayer(position);
        run.Host.Step(120);
        var physics = run.Host.Runtime.Physics;
        var stays = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            run.Host.Step();
            for (var i = 0; i < physics.Events.Count; i++)
                if (physics.Events[i].Kind is ContactEventKind.TriggerStay) stays++;
        }
        Console.WriteLine($"// {where}: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames:0.0} B per frame, " +
                          $"{stays / 2.0 / frames:0.00} touching trigger pairs per frame");
    }
}
