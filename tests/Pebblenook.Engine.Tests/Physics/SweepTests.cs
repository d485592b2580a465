using System.Numerics;
using Pebblenook.Engine.Physics;
using Pebblenook.Testing;

namespace Pebblenook.Engine.Tests.Physics;

/// <summary>
/// The engine sweeps fast bodies itself, after the solver's step, with kept buffers: they move the
/// same, step for step, as under the solver's own sweep, which makes garbage for every pair it looks at.
/// </summary>
public class SweepTests
{
    private const float Throw = 15f;
    private const float LiftSpeed = 12f;
    private const int Steps = 900;
    private const int WarmSteps = 300;

    public enum Play { BouncingOnAPad, LiftedBetweenWalls, BouncingInACorner, TwoThrownIntoEachOther }

    [Theory]
    [InlineData(Play.BouncingOnAPad)]
    [InlineData(Play.LiftedBetweenWalls)]
    [InlineData(Play.BouncingInACorner)]
    [InlineData(Play.TwoThrownIntoEachOther)]
    public void The_engine_sweep_moves_a_fast_body_exactly_as_the_solver_sweep_and_allocates_nothing(Play play)
    {
        var own = Run(play, ownSweep: true);
        var solvers = Run(play, ownSweep: false);
        var unswept = Run(play, ownSweep: true, sweepable: false);

        Assert.Equal(solvers.Moves, own.Moves);
        // The way depends on the sweep: it stops the body now and then.
        Assert.NotEqual(solvers.Moves, unswept.Moves);
        Assert.Equal(0, ThreadAllocations.Least(() => Run(play, ownSweep: true).Allocated));
    }

    /// <summary>The fast box's way, and what the steps after the first falls allocate.</summary>
    private static (List<(Vector2 Position, Vector2 Velocity, int Events)> Moves, long Allocated) Run(Play play, bool ownSweep, bool sweepable = true)
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = new Vector2(0f, -30f);
        scene.World.UsesSolverSweep = !ownSweep;
        var (box, mover) = play switch
        {
            Play.LiftedBetweenWalls => Lift(scene),
            Play.BouncingInACorner => Corner(scene),
            _ => Pad(scene),
        };
        // A second fast box, thrown the other way on landing, meets the first in the air.
        var second = play == Play.TwoThrownIntoEachOther ? scene.Box(1.6f, 3.4f, size: 0.8f) : null;
        if (!sweepable) box.Body.Solver.IgnoreCCD = true;
        if (!sweepable && second != null) second.Body.Solver.IgnoreCCD = true;

        var sideways = play switch
        {
            Play.BouncingInACorner => -Throw / 5f,
            Play.TwoThrownIntoEachOther => Throw / 3f,
            _ => 0f,
        };
        var moves = new List<(Vector2, Vector2, int)>(Steps * 2);
        var inSpout = false;
        var before = 0L;
        for (var i = 0; i < Steps; i++)
        {
            // The first falls and meetings make the solver's contacts and the colliders' outlines.
            if (i == WarmSteps) before = GC.GetAllocatedBytesForCurrentThread();
            scene.World.Step(PhysicsScene.Dt);
            var events = scene.World.Events;
            for (var e = 0; e < events.Count; e++)
            {
                if (events[e].Other != mover) continue;
                if (second != null && events[e].Self == second && events[e].Kind == ContactEventKind.CollisionEnter)
                    second.Body.Velocity = new Vector2(-sideways, Throw);
                if (events[e].Self != box) continue;
                switch (events[e].Kind)
                {
                    case ContactEventKind.CollisionEnter: box.Body.Velocity = new Vector2(sideways, Throw); break;
                    case ContactEventKind.TriggerEnter: inSpout = true; break;
                    case ContactEventKind.TriggerExit: inSpout = false; break;
                }
            }
            if (inSpout) box.Body.Velocity = new Vector2(0f, LiftSpeed);
            moves.Add((box.Body.Position, box.Body.Velocity, events.Count));
            if (second != null) moves.Add((second.Body.Position, second.Body.Velocity, events.Count));
        }
        return (moves, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A pad that throws the box up whenever it lands on it.</summary>
    private static (BoxCollider2D Box, BoxCollider2D Pad) Pad(PhysicsScene scene)
    {
        var pad = scene.Tile(0f, 0f, width: 5f);
        return (scene.Box(0.1f, 3f, size: 0.8f), pad);
    }

    /// <summary>A pad in a corner throws the box up and against the wall, so that it comes down touching the wall too.</summary>
    private static (BoxCollider2D Box, BoxCollider2D Pad) Corner(PhysicsScene scene)
    {
        var pad = scene.Tile(0f, 0f, width: 5f);
        for (var y = 1; y < 6; y++) scene.Tile(-1f, y);
        return (scene.Box(0.2f, 3f, size: 0.8f), pad);
    }

    /// <summary>A spout at the foot of a shaft a little wider than the box lifts it fast past the walls up to a ceiling; it falls back fast.</summary>
    private static (BoxCollider2D Box, BoxCollider2D Spout) Lift(PhysicsScene scene)
    {
        scene.Tile(0f, 0f, width: 5f);
        for (var y = 1; y < 4; y++)
        {
            scene.Tile(-0.95f, y);
            scene.Tile(0.95f, y);
        }
        scene.Tile(0f, 4f, width: 3f);
        var spout = scene.Box(0f, 1f, BodyKind.Static, size: 0.6f, isTrigger: true);
        return (scene.Box(0f, 2f, size: 0.8f), spout);
    }
}
