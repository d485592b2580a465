/*
 * Covers what happens to a body when its Kind, Simulated flag, gravity scale or velocity changes
 * in a running scene. Each test sets up a PhysicsScene, lets it run, makes the change between
 * steps, then steps on and reads positions and recorded contact events. The event checks tell a
 * contact that really ends from one that must survive the change unnoticed.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

public class BodyKindTests
{
    [Fact]
    public void Switching_between_dynamic_and_kinematic_keeps_the_position()
    {
        var scene = new PhysicsScene();
        var box = scene.Box(0f, 10f);
        scene.Step(20);
        var falling = box.Body.Position;
        // Twenty steps are a third of a second, so the fall has reached about 3.3; the zero
        // velocity checked further down is therefore the work of the switch.
        Assert.True(box.Body.Velocity.Y < -2f);

        box.Body.Kind = BodyKind.Kinematic;
        Assert.Equal(falling, box.Body.Position);
        Assert.Equal(Vector2.Zero, box.Body.Velocity);
        scene.Step(30);
        Assert.Equal(falling, box.Body.Position);

        box.Body.Kind = BodyKind.Dynamic;
        Assert.Equal(falling, box.Body.Position);
        // Falling again from rest, ten steps cover about 0.15, just over the 0.1 asked for.
        scene.Step(10);
        Assert.True(box.Body.Position.Y < falling.Y - 0.1f);
    }

    [Fact]
    public void A_body_that_stays_on_the_ground_through_kind_changes_keeps_one_contact()
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(0f, 0f);
        // The box starts 0.01 above its resting place, so it settles within the first steps.
        var box = scene.Box(0f, 1.01f);
        scene.Step(30);
        var resting = box.Body.Position;

        // Kinematic against static makes no contact, so this pair really ends and starts again.
        box.Body.Kind = BodyKind.Kinematic;
        scene.Step();
        box.Body.Kind = BodyKind.Dynamic;
        scene.Step(30);

        var kinds = scene.Between(box, tile).Select(e => e.Event.Kind);
        Assert.Equal([ContactEventKind.CollisionEnter, ContactEventKind.CollisionExit, ContactEventKind.CollisionEnter], kinds);
        Assert.Equal(resting.Y, box.Body.Position.Y, 2);
    }

    [Fact]
    public void A_platform_changing_kind_under_a_rider_keeps_the_contact_without_exit_or_new_enter()
    {
        var scene = new PhysicsScene();
        var platform = scene.Tile(0f, 0f, width: 3f);
        var rider = scene.Box(0f, 1.01f);
        scene.Step(30);

        // Unlike the box above, the rider stays dynamic, so the pair can touch under either
        // platform kind.
        platform.Body.Kind = BodyKind.Kinematic;
        scene.Step(5);
        platform.Body.Kind = BodyKind.Static;
        scene.Step(5);

        // The single event is the first landing; an exit or a second enter caused by a kind change
        // would add to it.
        Assert.Single(scene.Between(rider, platform));
        Assert.InRange(rider.Body.Position.Y, 1f, 1.03f);
    }

    [Fact]
    public void A_body_that_is_not_simulated_neither_moves_nor_collides_nor_is_hit_by_rays()
    {
        var scene = new PhysicsScene();
        scene.Tile(0f, 0f);
        var box = scene.Box(0f, 1.5f);
        box.Body.Velocity = new Vector2(1f, 0f);
        box.Body.Simulated = false;

        scene.Step(60);

        Assert.Equal(new Vector2(0f, 1.5f), box.Body.Position);
        Assert.Empty(scene.History);
        Assert.False(scene.World.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 3f, -1, out _));

        // Simulation resumes with the box still above the tile, so its first contact is reported
        // only now.
        box.Body.Simulated = true;
        scene.Step(60);
        Assert.Single(scene.EventsOf(box, ContactEventKind.CollisionEnter));
    }

    [Fact]
    public void Gravity_scale_and_impulses_change_the_velocity_of_a_unit_mass()
    {
        var scene = new PhysicsScene();
        var light = scene.Box(0f, 0f);
        var floating = scene.Box(5f, 0f);
        light.Body.GravityScale = 0.5f;
        floating.Body.GravityScale = 0f;

        floating.Body.AddImpulse(new Vector2(2f, 1f));
        scene.Step(60);

        // Sixty steps make one second, so half gravity gives -4.905. The impulse on a unit mass
        // becomes its velocity unchanged, and without gravity it must still be exactly that after
        // the same second.
        Assert.Equal(-9.81f * 0.5f, light.Body.Velocity.Y, 0.001f);
        Assert.Equal(new Vector2(2f, 1f), floating.Body.Velocity);
    }
}
