/*
 * Checks two properties of the physics step on a crowded scene: equal set-ups give equal results,
 * and a settled scene steps without allocating. Both tests use BusyScene, which places everything
 * by formula and uses no random numbers, so any difference between runs comes from the simulation.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;
using Pebblenook.Testing;

namespace Pebblenook.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A row of tiles, boxes dropping and sliding over it, and triggers along the way.</summary>
    private static PhysicsScene BusyScene(int tiles, int boxes, int triggers)
    {
        var scene = new PhysicsScene();
        for (var x = 0; x < tiles; x++) scene.Tile(x, 0f);
        // Centred at 1.2 with size 0.6, a trigger reaches down to 0.9, so a box resting on the
        // tiles (0.5 to 1.3) overlaps it.
        for (var i = 0; i < triggers; i++) scene.Box(i * tiles / (float)triggers, 1.2f, BodyKind.Static, size: 0.6f, isTrigger: true);
        for (var i = 0; i < boxes; i++)
        {
            // Start heights cycle through 3, 4 and 5 and directions alternate, so landings are
            // spread over time and boxes can meet.
            var box = scene.Box(i * tiles / (float)boxes + 0.3f, 3f + i % 3, size: 0.8f);
            box.Body.Velocity = new Vector2(i % 2 == 0 ? 1.5f : -1.5f, 0f);
        }
        return scene;
    }

    [Fact]
    public void The_same_scene_gives_the_same_events_and_positions_each_run()
    {
        // Being static, the function cannot capture anything, so each run builds its own scene.
        static (List<string> Events, List<Vector2> Positions) Run()
        {
            var scene = BusyScene(tiles: 40, boxes: 12, triggers: 8);
            scene.Step(240);
            var events = scene.History.Select(h => $"{h.Step} {h.Event.Kind} {h.Event.Self} {h.Event.Other} {h.Event.Normal} {h.Event.RelativeVelocity}").ToList();
            var positions = scene.Made.Select(c => c.Body.Position).ToList();
            return (events, positions);
        }

        var first = Run();
        var second = Run();

        // Guards against an empty pass: two runs without triggers or landings would also be equal.
        Assert.Contains(first.Events, e => e.Contains(nameof(ContactEventKind.TriggerStay)));
        Assert.Contains(first.Events, e => e.Contains(nameof(ContactEventKind.CollisionEnter)));
        Assert.Equal(first.Events, second.Events);
        Assert.Equal(first.Positions, second.Positions);
    }

    [Fact]
    public void Steps_of_a_settled_scene_allocate_nothing()
    {
        var scene = BusyScene(tiles: 400, boxes: 20, triggers: 40);
        var world = scene.World;
        // Lets the boxes land and settle before anything is measured.
        for (var i = 0; i < 240; i++) world.Step(PhysicsScene.Dt);
        // Events must still be flowing, so that the zero below also covers reporting them.
        Assert.NotEmpty(world.Events);

        Assert.Equal(0, ThreadAllocations.Least(() =>
        {
            for (var i = 0; i < 120; i++) world.Step(PhysicsScene.Dt);
        }));
    }
}
