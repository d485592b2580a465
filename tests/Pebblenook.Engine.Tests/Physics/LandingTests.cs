/*
 * Follows boxes from free fall to landing and off a ledge, checking that each landing is reported
 * once, with the right partner, normal and impact speed. The scenes run for enough steps to come
 * to rest, and then events and final position are read. Expected speeds come from the fall height,
 * or from the set velocity when gravity is off.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

public class LandingTests
{
    [Fact]
    public void Box_falling_onto_a_tile_lands_once_with_an_upward_normal_and_the_impact_speed()
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(0f, 0f);
        const float fallHeight = 5f;
        // Half the tile, the gap and half the box add up to 6, so the underside falls exactly 5.
        var box = scene.Box(0f, 0.5f + fallHeight + 0.5f);

        scene.Step(180);

        var enters = scene.EventsOf(box, ContactEventKind.CollisionEnter);
        var landing = Assert.Single(enters).Event;
        Assert.Same(tile, landing.Other);
        Assert.True(landing.Normal.Y > 0.8f, $"normal {landing.Normal}");
        // From v² = 2gh the speed is about 9.9. One step of gravity adds about 0.16, so the 0.25
        // margin covers a landing that falls between two steps.
        var impactSpeed = MathF.Sqrt(2f * 9.81f * fallHeight);
        Assert.InRange(landing.RelativeSpeed, impactSpeed - 0.25f, impactSpeed + 0.25f);
        // The relative velocity is positive in Y: it points up, against the box's own motion.
        Assert.Equal(landing.RelativeSpeed, landing.RelativeVelocity.Y, 3);
        Assert.Empty(scene.EventsOf(box, ContactEventKind.CollisionExit));

        // The tile hears the same landing from its side.
        var tileSide = Assert.Single(scene.EventsOf(tile, ContactEventKind.CollisionEnter)).Event;
        Assert.Same(box, tileSide.Other);
        Assert.Equal(-landing.Normal, tileSide.Normal);
        Assert.Equal(landing.RelativeSpeed, tileSide.RelativeSpeed, 4);

        // At rest on top, within the solver's contact skin.
        Assert.InRange(box.Body.Position.Y, 1f, 1.03f);
        Assert.InRange(box.Body.Velocity.Length(), 0f, 0.01f);
    }

    // Heights whose step samples would fall right through the tile without a sweep.
    [Theory]
    [InlineData(40f, 20f)]
    [InlineData(60f, 20f)]
    [InlineData(60f, 20.95f)]
    public void Fast_fall_moves_its_full_speed_each_step_and_still_lands_on_a_unit_tile(float speed, float height)
    {
        var scene = new PhysicsScene();
        // Without gravity the speed stays as set, so both the first step and the impact can be
        // checked closely.
        scene.World.Gravity = Vector2.Zero;
        var tile = scene.Tile(0f, 0f);
        var box = scene.Box(0f, height, size: 0.8f);
        box.Body.Velocity = new Vector2(0f, -speed);

        scene.Step();
        // At speed 60 the box must drop a whole unit in one step; a speed cap would show up here.
        Assert.Equal(height - speed * PhysicsScene.Dt, box.Body.Position.Y, 3);

        scene.Step(60);
        // Half the tile plus half of the 0.8 box puts the resting centre at 0.9.
        Assert.InRange(box.Body.Position.Y, 0.9f, 0.93f);
        var landing = Assert.Single(scene.EventsOf(box, ContactEventKind.CollisionEnter)).Event;
        Assert.Same(tile, landing.Other);
        Assert.InRange(landing.RelativeSpeed, speed - 0.01f, speed + 0.01f);
    }

    [Fact]
    public void Walking_off_a_ledge_reports_the_exit_once_and_the_next_landing()
    {
        var scene = new PhysicsScene();
        var ledge = scene.Tile(0f, 0f);
        var floor = scene.Tile(0f, -5f, width: 10f);
        var box = scene.Box(0f, 1.1f);
        scene.Step(30);

        // The box is placed at x = 2, clear of the ledge that ends at 0.5, keeping its height.
        box.Body.Position = new Vector2(2f, box.Body.Position.Y);
        scene.Step(120);

        Assert.Single(scene.Between(box, ledge), h => h.Event.Kind == ContactEventKind.CollisionExit);
        var landing = Assert.Single(scene.Between(box, floor)).Event;
        Assert.Equal(ContactEventKind.CollisionEnter, landing.Kind);
        // The ledge top at 0.5 and the floor top at -4.5 again make a fall of 5, which takes about
        // 61 of the 120 steps.
        Assert.InRange(landing.RelativeSpeed, MathF.Sqrt(2f * 9.81f * 5f) - 0.25f, MathF.Sqrt(2f * 9.81f * 5f) + 0.25f);
    }
}
