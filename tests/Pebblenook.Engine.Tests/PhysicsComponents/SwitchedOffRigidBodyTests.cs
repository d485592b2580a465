/*
 * Tests what happens to physics bodies when their owners are switched off, changed or moved, and
 * switched on again. A test builds its scene from the helpers, steps the headless host to let
 * contacts settle, switches an object off, then checks body counts, body identity and recorded
 * events once it is back. The tests with a template go through MakeCrate, which gives one child a
 * rigid body and the other a collider with a body of its own. The test class instance owns one
 * host, and xUnit makes a new instance for each test case, so no bodies or events carry over.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.PhysicsComponents;

/// <summary>
/// A rigid body switched off, and a copy kept out of play for reuse, keep their bodies out of the
/// solver; coming back they bring them back, placed, ordered and touching as new ones would be.
/// </summary>
public sealed class SwitchedOffRigidBodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SwitchedOffRigidBodyTests()
    {
        // Strong downward pull, so that the short drops in these tests end well within 60 steps.
        _host.Runtime.Physics.Gravity = new Vector2(0, -30);
        _host.Runtime.Scenes.Register(0, "Level", _ => { });
        _host.Runtime.Scenes.Register(1, "Next level", _ => { });
    }

    public void Dispose() => _host.Dispose();

    private PhysicsWorld Physics => _host.Runtime.Physics;

    /// <summary>
    /// Writes down collision and trigger callbacks in the order they arrive. The tests compare the
    /// whole list, so a repeated or missing event fails them as surely as a wrong one.
    /// </summary>
    private sealed class Heard : Component
    {
        public readonly List<string> Events = new();

        protected internal override void OnCollisionEntered(Collision collision) => Events.Add("enter " + collision.OtherObject.Name);
        protected internal override void OnCollisionExited(Collision collision) => Events.Add("exit " + collision.OtherObject.Name);
        protected internal override void OnTriggerEntered(BoxCollider other) => Events.Add("trigger enter " + other.Name);
    }

    /// <summary>
    /// A collider without a rigid body, one unit high, so its top lies 0.5 above the given
    /// position. As a trigger it reports what passes through it.
    /// </summary>
    private Heard Floor(string name, Vector3 position, float width = 1f, bool trigger = false)
    {
        var floor = _host.Create(name);
        floor.Transform.Position = position;
        var collider = floor.AddComponent<BoxCollider>();
        collider.Size = new Vector2(width, 1);
        collider.IsTrigger = trigger;
        return floor.AddComponent<Heard>();
    }

    /// <summary>
    /// A 0.8 box, which comes to rest on a floor at height 0 with its centre at 0.5 + 0.4 = 0.9.
    /// </summary>
    private RigidBody Faller(string name, Vector3 position)
    {
        var obj = _host.Create(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        return obj.AddComponent<RigidBody>();
    }

    [Fact]
    public void A_rigid_body_switched_off_leaves_the_solver_and_comes_back_on_its_kept_body_as_a_new_one_would()
    {
        var left = Floor("left", Vector3.Zero);
        var right = Floor("right", new Vector3(5, 0, 0));
        var zone = Floor("zone", new Vector3(5, 3, 0), trigger: true);
        var faller = Faller("faller", new Vector3(0, 1.5f, 0));
        _host.Step(60);
        // Given an upward speed just before it goes off, so the later check for zero velocity
        // shows that the speed is not carried over.
        faller.Velocity = new Vector2(0, 4);
        var kept = faller.Body!;
        var bodies = Physics.BodyCount;

        faller.SceneObject.SetActive(false);
        _host.Step();
        var bodiesWhileOff = Physics.BodyCount;
        // Place and gravity scale change while the body is out of the solver; both must reach the
        // kept body when it returns.
        faller.Transform.Position = new Vector3(5, 3, 0);
        faller.GravityScale = 2;
        faller.SceneObject.SetActive(true);

        Assert.Equal(["enter faller", "exit faller"], left.Events);
        Assert.Equal(bodies - 1, bodiesWhileOff);
        // No step has run since the object came back on, so the kept body, its place and its
        // cleared velocity must be there at once.
        Assert.Same(kept, faller.Body);
        Assert.Equal(bodies, Physics.BodyCount);
        Assert.Equal(new Vector2(5, 3), faller.Position);
        Assert.Equal(Vector2.Zero, faller.Velocity);
        Assert.Equal(2, kept.GravityScale);

        // From (5, 3) the faller starts inside the zone and drops onto the right floor, so it has
        // to make new contacts with both.
        _host.Step(60);
        Assert.Equal(["trigger enter faller"], zone.Events);
        Assert.Equal(["enter faller"], right.Events);
        Assert.Equal(0.9f, faller.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic, true)]
    [InlineData(BodyKind.Dynamic, false)]
    [InlineData(BodyKind.Static, true)]
    public void A_kept_body_comes_back_with_the_kind_and_simulation_the_component_has_then(BodyKind kind, bool simulated)
    {
        var faller = Faller("faller", new Vector3(0, 1.5f, 0));
        _host.Step();
        var kept = faller.Body!;

        // Kind and simulation are set between off and on, with no step in between, so the return
        // itself has to apply them.
        faller.SceneObject.SetActive(false);
        faller.Kind = kind;
        faller.Simulated = simulated;
        faller.SceneObject.SetActive(true);
        _host.Step(10);

        Assert.Same(kept, faller.Body);
        Assert.Equal(kind, kept.Kind);
        Assert.Equal(simulated, kept.Simulated);
        // Only a simulated dynamic body falls.
        Assert.Equal(kind == BodyKind.Dynamic && simulated, faller.Transform.Position.Y < 1.4f);
        // There is no floor in this test, so the ray from y 5 down to -5 can only hit the faller,
        // and does so only while it is simulated.
        Assert.Equal(simulated, Physics.Raycast(new Vector2(0, 5), -Vector2.UnitY, 10, ~0, out _));
    }

    [Fact]
    public void A_rigid_body_back_on_comes_after_the_colliders_made_while_it_was_off_in_the_order_of_events()
    {
        // Ten wide, it reaches from -5 to 5 and catches both fallers, which start at the same
        // height.
        var floor = Floor("floor", Vector3.Zero, width: 10);
        var first = Faller("first", new Vector3(-2, 1.5f, 0));
        Faller("second", new Vector3(2, 1.5f, 0));

        // Off and straight on again, with no step between, is enough to put it behind the second
        // faller.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        _host.Step(60);

        // Both land in the same step; the one that came back counts as the newer.
        Assert.Equal(["enter second", "enter first"], floor.Events);
    }

    [Fact]
    public void A_copy_kept_out_of_play_and_reused_brings_back_its_bodies_instead_of_making_new_ones()
    {
        var template = MakeCrate();
        var copy = SceneObject.Instantiate(template, active: true);
        _host.Step();
        var (rb, tile) = (Part<RigidBody>(copy, 0), Part<BoxCollider>(copy, 1));
        var (rbBody, tileBody) = (rb.Body!, tile.OwnBody!);
        var bodies = Physics.BodyCount;

        copy.SetActive(false);
        // The tile has no rigid body, so its collider's own body is released by this separate call
        // after the copy goes off.
        tile.ReleaseBody();
        _host.Step(2);
        var bodiesWhileKept = Physics.BodyCount;
        Assert.True(SceneObject.Reinstantiate(copy, template, null, new Vector3(6, 2, 0)));
        copy.SetActive(true);
        _host.Step();

        Assert.Equal(bodies - 2, bodiesWhileKept);
        Assert.Equal(bodies, Physics.BodyCount);
        Assert.Same(rb, Part<RigidBody>(copy, 0));
        Assert.Same(rbBody, rb.Body);
        Assert.Same(tileBody, tile.OwnBody);
        // The tile sits one unit to the right of the crate, so a crate placed at (6, 2) puts it at
        // (7, 2).
        Assert.Equal(new Vector2(7, 2), tileBody.Position);
        Assert.True(Physics.Raycast(new Vector2(7, 5), -Vector2.UnitY, 10, ~0, out var hit) && hit.Collider.Owner == tile);
    }

    [Fact]
    public void Bodies_kept_out_of_the_solver_go_with_their_scene()
    {
        _host.Runtime.Scenes.Load(0);
        _host.Step();
        var kept = KeepACopyOutOfPlay();

        _host.Runtime.Scenes.Load(1);
        _host.Step(2);
        // The second collection takes what finalizers had still held on to during the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.All(kept, body => Assert.False(body.TryGetTarget(out _)));
    }

    /// <summary>
    /// Kept out of line so that its strong references end with its own stack frame; inlined, they
    /// could keep the bodies alive through the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<PhysicsBody>[] KeepACopyOutOfPlay()
    {
        var copy = SceneObject.Instantiate(MakeCrate(), active: true);
        _host.Step();
        var (rb, tile) = (Part<RigidBody>(copy, 0), Part<BoxCollider>(copy, 1));
        var bodies = new[] { new WeakReference<PhysicsBody>(rb.Body!), new WeakReference<PhysicsBody>(tile.OwnBody!) };
        copy.SetActive(false);
        tile.ReleaseBody();
        _host.Step(2);
        // Shows the bodies were still held before the scene change, so their later loss is due to
        // that change.
        Assert.NotNull(rb.KeptBody);
        Assert.NotNull(tile.KeptBody);
        return bodies;
    }

    /// <summary>
    /// The child index follows the order of the SetParent calls in MakeCrate: 0 is the box, 1 the
    /// tile.
    /// </summary>
    private static T Part<T>(SceneObject crate, int child) where T : Component => crate.Transform.GetChild(child).SceneObject.GetComponent<T>()!;

    /// <summary>A kinematic box with a tile of its own standing beside it, out of play as a template.</summary>
    private SceneObject MakeCrate()
    {
        var crate = _host.Create("crate");
        var box = _host.Create("box");
        box.Transform.SetParent(crate.Transform);
        box.AddComponent<BoxCollider>();
        // Kinematic, so gravity does not move the box while the tests step.
        box.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
        var tile = _host.Create("tile");
        tile.Transform.SetParent(crate.Transform);
        tile.Transform.LocalPosition = new Vector3(1, 0, 0);
        tile.AddComponent<BoxCollider>();
        crate.SetActive(false);
        return crate;
    }
}
