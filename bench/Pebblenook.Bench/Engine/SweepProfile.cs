using System.Globalization;
using System.Numerics;
using Pebblenook.Desktop.Diagnostics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Bench.Engine;

/// <summary>
/// The physics world alone, stepped at 60 Hz: a box a pad throws up whenever it lands, a box a
/// spout lifts fast up a shaft just wider than itself, and fifty boxes resting on 4,000 tiles. For
/// each: the main thread's processor time per step (the least of a few sittings, steadier than the
/// wall clock on a shared machine) and the bytes allocated per step.
/// Run it with: dotnet run -c Release --project bench/Pebblenook.Bench -- sweep-profile [steps]
/// </summary>
public static class SweepProfile
{
    public const string Command = "sweep-profile";

    private const float Dt = 1f / 60f;
    private const int Sittings = 5;

    public static void Run(string[] args)
    {
        var steps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6000;
        Measure("bouncing on a pad", Bouncing, steps);
        Measure("lifted up a shaft", Lifted, steps);
        Measure("resting on 4,000 tiles", Resting, steps);
    }

    private static void Measure(string what, Func<Action> makeScene, int steps)
    {
        var step = makeScene();
        for (var i = 0; i < 600; i++) step();
        var best = double.MaxValue;
        long bytes = 0;
        for (var s = 0; s < Sittings; s++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = ThreadClock.Milliseconds;
            for (var i = 0; i < steps; i++) step();
            best = Math.Min(best, ThreadClock.Milliseconds - start);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// {what}: {best * 1000 / steps:0.00} us of processor time per step (least of {Sittings}), {bytes / (double)(steps * Sittings):0.0} B per step"));
    }

    private static PhysicsWorld World() => new() { Gravity = new Vector2(0f, -30f) };

    private static BoxCollider2D Box(PhysicsWorld world, BodyKind kind, float x, float y, float width, float height, bool isTrigger = false) =>
        world.CreateBody(kind, new Vector2(x, y)).AddBox(new Vector2(width, height), Vector2.Zero, isTrigger);

    private static Action Bouncing()
    {
        var world = World();
        var pad = Box(world, BodyKind.Static, 0f, 0f, 5f, 1f);
        var box = Box(world, BodyKind.Dynamic, 0.1f, 3f, 0.8f, 0.8f);
        return () =>
        {
            world.Step(Dt);
            var events = world.Events;
            for (var i = 0; i < events.Count; i++)
                if (events[i].Self == box && events[i].Other == pad && events[i].Kind == ContactEventKind.CollisionEnter) box.Body.Velocity = new Vector2(0f, 15f);
        };
    }

    private static Action Lifted()
    {
        var world = World();
        Box(world, BodyKind.Static, 0f, 0f, 5f, 1f);
        for (var y = 1; y < 4; y++)
        {
            Box(world, BodyKind.Static, -0.95f, y, 1f, 1f);
            Box(world, BodyKind.Static, 0.95f, y, 1f, 1f);
        }
        Box(world, BodyKind.Static, 0f, 4f, 3f, 1f);
        var spout = Box(world, BodyKind.Static, 0f, 1f, 0.6f, 0.6f, isTrigger: true);
        var box = Box(world, BodyKind.Dynamic, 0f, 2f, 0.8f, 0.8f);
        var inSpout = false;
        return () =>
        {
            world.Step(Dt);
            // An index loop: walking the read-only list with foreach would box its enumerator.
            var events = world.Events;
            for (var i = 0; i < events.Count; i++)
            {
                if (events[i].Self != box || events[i].Other != spout) continue;
                if (events[i].Kind == ContactEventKind.TriggerEnter) inSpout = true;
                if (events[i].Kind == ContactEventKind.TriggerExit) inSpout = false;
            }
            if (inSpout) box.Body.Velocity = new Vector2(0f, 12f);
        };
    }

    private static Action Resting()
    {
        var world = World();
        for (var y = 0; y < 100; y++)
            for (var x = 0; x < 40; x++)
                Box(world, BodyKind.Static, x, -y * 2, 1f, 1f);
        for (var i = 0; i < 50; i++) Box(world, BodyKind.Dynamic, i % 40 + 0.3f, 3 + i / 40 * 2, 0.8f, 0.8f);
        return () => world.Step(Dt);
    }
}
