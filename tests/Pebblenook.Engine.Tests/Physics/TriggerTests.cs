/*
 * Checks when trigger colliders report enter, stay and exit, using PhysicsScene's step-numbered
 * history. Most tests switch gravity off so that bodies move only as the test tells them to, and
 * overlaps begin and end on predictable steps. Together they cover a body passing through,
 * overlaps ended by a change to either side, a change of body kind, pairs that must stay silent,
 * and the layer matrix.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

public class TriggerTests
{
    private static PhysicsScene SceneWithoutGravity()
    {
        var scene = new PhysicsScene();
        scene.World.Gravity = Vector2.Zero;
        return scene;
    }

    [Theory]
    [InlineData(BodyKind.Dynamic, BodyKind.Static)]
    [InlineData(BodyKind.Kinematic, BodyKind.Static)]
    [InlineData(BodyKind.Dynamic, BodyKind.Kinematic)]
    public void Body_moving_through_a_trigger_enters_once_stays_each_overlapping_step_and_exits_once(BodyKind moverKind, BodyKind triggerKind)
    {
        var scene = SceneWithoutGravity();
        var trigger = scene.Box(0f, 0f, triggerKind, isTrigger: true);
        var mover = scene.Box(-3f, 0f, moverKind, size: 0.5f);
        // At 3 units per second and 60 steps per second the mover covers 0.05 a step, going from
        // -3 to about 3 in 120 steps.
        mover.Body.Velocity = new Vector2(3f, 0f);

        var overlapping = new List<bool>();
        for (var i = 0; i < 120; i++)
        {
            scene.Step();
            // The half widths are 0.5 and 0.25, so the two overlap while their centres are less
            // than 0.75 apart.
            overlapping.Add(MathF.Abs(mover.Body.Position.X) < 0.75f);
        }

        // List indexes start at 0 and recorded steps at 1, hence the + 1. It also makes
        // firstInside the index just after the first overlap, where the search for the first gap
        // begins.
        var firstInside = overlapping.IndexOf(true) + 1;
        var firstOutside = overlapping.IndexOf(false, firstInside) + 1;
        foreach (var (self, other) in new[] { (trigger, mover), (mover, trigger) })
        {
            var events = scene.Between(self, other);
            Assert.Equal(firstInside, Assert.Single(events, e => e.Event.Kind == ContactEventKind.TriggerEnter).Step);
            Assert.Equal(firstOutside, Assert.Single(events, e => e.Event.Kind == ContactEventKind.TriggerExit).Step);
            var stays = events.Where(e => e.Event.Kind == ContactEventKind.TriggerStay).Select(e => e.Step);
            // Stays fill the steps strictly between enter and exit: entering on step 46 and
            // leaving on step 75 gives 75 - 46 - 1 = 28 stays, on steps 47 to 74.
            Assert.Equal(Enumerable.Range(firstInside + 1, firstOutside - firstInside - 1), stays);
        }
        Assert.DoesNotContain(scene.History, h => h.Event.Kind is ContactEventKind.CollisionEnter or ContactEventKind.CollisionExit);
        // Two seconds at 3 units per second end at x = 3, so the trigger did not slow the mover.
        Assert.Equal(new Vector2(-3f + 2f * 3f, 0f).X, mover.Body.Position.X, 2);
    }

    /// <summary>
    /// Names are mapped to actions by the switch in the test. "ignore pair" is its default arm, so
    /// a name added here needs an arm of its own or it would run as that case.
    /// </summary>
    public static TheoryData<string> EndsOfOverlap => new() { "disable trigger", "disable other", "trigger made solid", "destroy other body", "destroy trigger body", "other not simulated", "ignore pair" };

    [Theory]
    [MemberData(nameof(EndsOfOverlap))]
    public void Overlap_ended_by_a_change_exits_exactly_once_on_both_sides(string change)
    {
        var scene = SceneWithoutGravity();
        var trigger = scene.Box(0f, 0f, BodyKind.Static, isTrigger: true);
        var other = scene.Box(0.2f, 0f);
        scene.Step(3);

        Action act = change switch
        {
            "disable trigger" => () => trigger.Enabled = false,
            "disable other" => () => other.Enabled = false,
            "trigger made solid" => () => trigger.IsTrigger = false,
            "destroy other body" => () => scene.World.DestroyBody(other.Body),
            "destroy trigger body" => () => scene.World.DestroyBody(trigger.Body),
            "other not simulated" => () => other.Body.Simulated = false,
            _ => () => scene.World.IgnoreCollision(trigger, other),
        };
        // Comes between steps 3 and 4, so step 4 is the first that can report the exit.
        act();
        scene.Step(5);

        foreach (var (self, peer) in new[] { (trigger, other), (other, trigger) })
        {
            // A trigger made solid may collide with the body afterwards; only the trigger story matters here.
            var triggerEvents = scene.Between(self, peer)
                .Where(e => e.Event.Kind is not (ContactEventKind.CollisionEnter or ContactEventKind.CollisionExit))
                .Select(e => (e.Step, e.Event.Kind));
            // The exit comes once, on step 4, and steps 5 to 8 add nothing. Destroying a body does
            // not swallow it: both sides still get theirs.
            Assert.Equal([(1, ContactEventKind.TriggerEnter), (2, ContactEventKind.TriggerStay), (3, ContactEventKind.TriggerStay), (4, ContactEventKind.TriggerExit)], triggerEvents);
        }
    }

    [Theory]
    [InlineData(BodyKind.Static, BodyKind.Kinematic, ContactEventKind.TriggerEnter)]
    [InlineData(BodyKind.Kinematic, BodyKind.Static, ContactEventKind.TriggerExit)]
    public void A_trigger_over_a_tile_trips_as_long_as_its_body_moves_whatever_kind_it_was_made(BodyKind madeAs, BodyKind madeInto, ContactEventKind afterChange)
    {
        var scene = SceneWithoutGravity();
        var tile = scene.Tile(0f, 0f);
        var trigger = scene.Box(0f, 0f, madeAs, isTrigger: true);
        scene.Step(2);
        // Counted so that the events after the change can be told apart with Skip.
        var before = scene.Between(trigger, tile).Count;

        trigger.Body.Kind = madeInto;
        scene.Step(2);

        // A static trigger on a static tile reports nothing, while a kinematic one has reported an
        // enter and a stay in its two steps.
        Assert.Equal(madeAs == BodyKind.Static ? 0 : 2, before);
        Assert.Equal(afterChange, scene.Between(trigger, tile).Skip(before).First().Event.Kind);
    }

    [Fact]
    public void Static_pairs_and_shared_edges_do_not_trip_triggers()
    {
        var scene = SceneWithoutGravity();
        var tile = scene.Tile(0f, 0f);
        var staticTrigger = scene.Box(0f, 0f, BodyKind.Static, isTrigger: true);
        // Its left edge and the tile's right edge are both at x = 0.5, so they touch without
        // overlapping.
        var neighbour = scene.Box(1f, 0f, BodyKind.Kinematic, isTrigger: true);

        scene.Step(3);

        Assert.Empty(scene.History);
        // Moving in by 0.1 gives the overlap an area. The static trigger is entered too, so two
        // triggers trip each other when one of their bodies is not static.
        neighbour.Body.Position = new Vector2(0.9f, 0f);
        scene.Step();
        var entered = scene.History.Where(h => h.Event.Self == neighbour).Select(h => (h.Event.Kind, h.Event.Other));
        Assert.Equal([(ContactEventKind.TriggerEnter, tile), (ContactEventKind.TriggerEnter, staticTrigger)], entered);
    }

    [Fact]
    public void Trigger_pairs_respect_the_layer_matrix()
    {
        var scene = SceneWithoutGravity();
        var coins = scene.World.Layers.Define("Coins");
        var ghosts = scene.World.Layers.Define("Ghosts");
        scene.World.Layers.SetLayersCollide(coins, ghosts, false);
        var coin = scene.World.CreateBody(BodyKind.Static, Vector2.Zero).AddBox(Vector2.One, Vector2.Zero, isTrigger: true, layer: coins);
        var ghost = scene.Box(0f, 0f);
        ghost.Layer = ghosts;
        // On the default layer, as a control: the same coin must report this body, so the silence
        // towards the ghost comes from the matrix.
        var player = scene.Box(0.5f, 0f);

        scene.Step();

        Assert.Empty(scene.Between(coin, ghost));
        Assert.Single(scene.Between(coin, player), e => e.Event.Kind == ContactEventKind.TriggerEnter);
    }
}
