/*
 * Follows the physics body a lone collider owns while its object is switched off, back on, or
 * destroyed. Tile and Faller build the objects, Heard records contact callbacks, and raycasts show
 * what the world can still hit. The tests compare OwnBody before and after to prove that the same
 * body returns, placed and shaped as its object now is. Others cover PrepareBody, which makes the
 * body before the object first comes on, and ReleaseBody, which takes the kept body of a
 * switched-off collider out of the solver until it is needed.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;

namespace Pebblenook.Engine.Tests.PhysicsComponents;

/// <summary>
/// A collider standing alone keeps its body while its object is switched off: it takes part in
/// nothing meanwhile, and comes back where its object is, as if it had been made again.
/// </summary>
public sealed class SwitchedOffColliderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SwitchedOffColliderTests() => _host.Runtime.Physics.Gravity = new Vector2(0, -30);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Records enters and exits but not stays, so the expected lists do not depend on how many
    /// steps a contact lasts.
    /// </summary>
    private sealed class Heard : Component
    {
        public readonly List<string> Events = new();

        protected internal override void OnCollisionEntered(Collision collision) => Events.Add("enter " + collision.OtherObject.Name);
        protected internal override void OnCollisionExited(Collision collision) => Events.Add("exit " + collision.OtherObject.Name);
        protected internal override void OnTriggerEntered(BoxCollider other) => Events.Add("trigger enter " + other.Name);
        protected internal override void OnTriggerExited(BoxCollider other) => Events.Add("trigger exit " + other.Name);
    }

    private SceneObject Tile(string name, Vector3 position, bool trigger = false)
    {
        var tile = _host.Create(name);
        tile.Transform.Position = position;
        tile.AddComponent<BoxCollider>().IsTrigger = trigger;
        return tile;
    }

    private (SceneObject Obj, Heard Heard) Faller(Vector3 position)
    {
        var obj = _host.Create("faller");
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
        obj.AddComponent<RigidBody>();
        return (obj, obj.AddComponent<Heard>());
    }

    [Fact]
    public void A_tile_switched_off_for_a_while_lets_the_body_on_it_go_and_catches_it_again_when_back()
    {
        var tile = Tile("tile", Vector3.Zero);
        var (faller, heard) = Faller(new Vector3(0, 1.5f, 0));
        _host.Step(60);
        Assert.Equal(["enter tile"], heard.Events);
        // Held where it rests, so nothing but the tile coming back can pair the two again.
        var body = faller.GetComponent<RigidBody>()!;
        body.GravityScale = 0;
        body.Velocity = Vector2.Zero;
        // Read before the tile goes off, to compare with the height after the second landing.
        var resting = faller.Transform.Position.Y;

        tile.SetActive(false);
        _host.Step(30);
        Assert.Equal(["enter tile", "exit tile"], heard.Events);
        tile.SetActive(true);
        // Gravity returns only after the tile is active; the other way round, the body could start
        // to fall before there was anything to land on.
        body.GravityScale = 1;
        _host.Step(60);

        Assert.Equal(["enter tile", "exit tile", "enter tile"], heard.Events);
        Assert.Equal(resting, faller.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_body_that_came_to_a_switched_off_tile_touches_it_once_it_is_back()
    {
        var tile = Tile("tile", Vector3.Zero);
        tile.SetActive(false);
        // At 0.9 the 0.8 box's bottom edge meets the top of the tile at 0.5, so the body waits
        // exactly where it would rest.
        var (faller, heard) = Faller(new Vector3(0, 0.9f, 0));
        var body = faller.GetComponent<RigidBody>()!;
        body.GravityScale = 0;
        _host.Step(30);
        Assert.Empty(heard.Events);

        tile.SetActive(true);
        body.GravityScale = 1;
        _host.Step(30);

        Assert.Equal(["enter tile"], heard.Events);
        Assert.InRange(faller.Transform.Position.Y, 0.85f, 0.95f);
    }

    [Fact]
    public void A_switched_off_trigger_reports_the_exit_is_not_hit_by_queries_and_reports_the_enter_when_back()
    {
        var zone = Tile("zone", Vector3.Zero, trigger: true);
        var (faller, heard) = Faller(Vector3.Zero);
        faller.GetComponent<RigidBody>()!.GravityScale = 0;
        var physics = _host.Runtime.Physics;
        // The faller sits inside the zone, 0.4 to each side against 0.5, so the ray meets the zone
        // first while it is on. While it is off the ray can still hit the faller, which is why the
        // hit's owner is compared as well.
        bool Hit() => physics.Raycast(new Vector2(-3, 0), Vector2.UnitX, 10, ~0, out var hit) && hit.Collider.Owner == zone.GetComponent<BoxCollider>();
        _host.Step();
        Assert.True(Hit());

        zone.SetActive(false);
        _host.Step();
        // Kept in a variable because the zone is switched on again before the asserts run.
        var whileOff = Hit();
        zone.SetActive(true);
        _host.Step();

        Assert.False(whileOff);
        Assert.True(Hit());
        Assert.Equal(["trigger enter zone", "trigger exit zone", "trigger enter zone"], heard.Events);
    }

    [Fact]
    public void A_kept_body_follows_what_changed_while_it_was_off()
    {
        var tile = Tile("tile", Vector3.Zero);
        var collider = tile.GetComponent<BoxCollider>()!;
        // The body the collider owns because no rigid body is above it; the test checks that this
        // same instance survives.
        var body = collider.OwnBody;
        _host.Step();

        tile.SetActive(false);
        tile.Transform.Position = new Vector3(4, 0, 0);
        tile.SetActive(true);
        Assert.Same(body, collider.OwnBody);
        // Read without a step in between: switching on places the body at once.
        Assert.Equal(new Vector2(4, 0), body!.Position);

        tile.SetActive(false);
        // Resized while off, so the shape has to change although the body stays the same.
        collider.Size = new Vector2(2, 3);
        tile.SetActive(true);
        Assert.Same(body, collider.OwnBody);
        Assert.False(body.IsDestroyed);
        Assert.Equal(new Vector2(2, 3), collider.Shape!.Size);
        // The tile is now 3 high around y = 0, so a ray coming down at x = 4 meets its top at 1.5.
        Assert.True(_host.Runtime.Physics.Raycast(new Vector2(4, 5), -Vector2.UnitY, 10, ~0, out var hit) && hit.Point.Y == 1.5f);
    }

    [Fact]
    public void A_kept_body_deep_in_a_switched_off_group_comes_back_where_a_move_of_the_group_s_parent_put_it()
    {
        var root = _host.Create("world");
        var group = _host.Create("group");
        group.Transform.SetParent(root.Transform);
        var tile = Tile("tile", new Vector3(2, 0, 0));
        tile.Transform.SetParent(group.Transform);
        var body = tile.GetComponent<BoxCollider>()!.OwnBody!;
        _host.Step();

        group.SetActive(false);
        // Moves an ancestor of the inactive group; the tile's own local position is not touched.
        // Its world position becomes (2, 0) + (0, -30) = (2, -30).
        root.Transform.Position = new Vector3(0, -30, 0);
        _host.Step();
        group.SetActive(true);
        _host.Step();

        Assert.Equal(new Vector2(2, -30), body.Position);
        // From y = -25 the ray reaches -35 and so passes the tile's top at -29.5.
        Assert.True(_host.Runtime.Physics.Raycast(new Vector2(2, -25), -Vector2.UnitY, 10, ~0, out _));
    }

    [Fact]
    public void Kept_bodies_of_destroyed_colliders_let_go_of_them_at_once_touch_nothing_and_are_freed_over_the_next_steps()
    {
        // Tiles one unit wide stand side by side from x = 0 to 299, so the single ray below, 400
        // long, runs through the whole row.
        var tiles = Enumerable.Range(0, 300).Select(i => Tile("tile", new Vector3(i, 0, 0))).ToList();
        var colliders = tiles.Select(t => t.GetComponent<BoxCollider>()!).ToList();
        // Collected now because each collider loses its reference once it is destroyed.
        var bodies = colliders.Select(c => c.OwnBody!).ToList();
        _host.Step();
        foreach (var tile in tiles)
        {
            // Switched off first, so that it is a kept body, not a live one, that the destruction
            // has to deal with.
            tile.SetActive(false);
            SceneObject.Destroy(tile);
        }
        _host.Step();

        // One step after destruction the links between collider and body are cut on both sides and
        // no ray hits the row, whether or not the bodies themselves are freed yet.
        Assert.All(colliders, c => Assert.Null(c.OwnBody));
        Assert.All(bodies, b => Assert.Null(b.Owner));
        Assert.False(_host.Runtime.Physics.Raycast(new Vector2(-1, 0), Vector2.UnitX, 400, ~0, out _));
        // Freeing may take several frames, so the test waits up to 20 instead of expecting it at
        // once.
        Assert.True(_host.StepUntil(() => bodies.All(b => b.IsDestroyed), maxFrames: 20));
    }

    [Fact]
    public void A_body_made_before_its_object_first_comes_on_touches_nothing_until_then_and_is_the_one_it_comes_on_with()
    {
        var tile = _host.Create("tile");
        // Switched off before the collider is added, so the collider has never been on when its
        // body is prepared.
        tile.SetActive(false);
        var collider = tile.AddComponent<BoxCollider>();
        var physics = _host.Runtime.Physics;

        collider.PrepareBody();
        var body = collider.OwnBody;
        // Moved after the body was made: the body must take the object's place when it comes on,
        // not the place where it was prepared.
        tile.Transform.Position = new Vector3(3, 0, 0);
        _host.Step();
        var hitWhileOff = physics.Raycast(new Vector2(-1, 0), Vector2.UnitX, 10, ~0, out _);
        tile.SetActive(true);
        _host.Step();

        Assert.NotNull(body);
        Assert.False(hitWhileOff);
        Assert.Same(body, collider.OwnBody);
        Assert.True(physics.Raycast(new Vector2(-1, 0), Vector2.UnitX, 10, ~0, out var hit));
        // The tile's centre at 3 less half its width gives a left edge at 2.5.
        Assert.Equal(2.5f, hit.Point.X, 3);
    }

    [Fact]
    public void A_body_made_ahead_catches_a_body_resting_on_it_as_soon_as_its_object_comes_on()
    {
        var tile = _host.Create("tile");
        tile.SetActive(false);
        tile.AddComponent<BoxCollider>().PrepareBody();
        // The bottom edge is at 0.85 - 0.4 = 0.45 and the tile's top at 0.5, so the two overlap by
        // 0.05 when the tile comes on and no movement is needed for a contact.
        var (faller, heard) = Faller(new Vector3(0, 0.85f, 0));
        // Held still just over the tile's top, so only the tile coming on can pair the two.
        var body = faller.GetComponent<RigidBody>()!;
        body.GravityScale = 0;
        _host.Step(30);
        // Copied, because the log goes on growing after the tile comes on.
        var heardWhileOff = heard.Events.ToList();

        tile.SetActive(true);
        _host.Step(2);

        Assert.Empty(heardWhileOff);
        Assert.Equal(["enter tile"], heard.Events);
    }

    [Fact]
    public void A_body_made_for_an_object_destroyed_before_it_ever_came_on_is_freed()
    {
        var tile = _host.Create("tile");
        tile.SetActive(false);
        var collider = tile.AddComponent<BoxCollider>();
        collider.PrepareBody();
        var body = collider.OwnBody!;

        // The object is destroyed without ever having been on, so the prepared body has to be
        // freed without the usual switching on and off.
        SceneObject.Destroy(tile);

        Assert.True(_host.StepUntil(() => body.IsDestroyed, maxFrames: 10));
        Assert.Null(body.Owner);
    }

    [Fact]
    public void No_body_is_made_ahead_for_a_collider_that_came_on_before_is_disabled_or_joins_a_rigid_body()
    {
        var cameOn = Tile("tile", Vector3.Zero).GetComponent<BoxCollider>()!;
        var ownBody = cameOn.OwnBody;
        var parent = _host.Create("body");
        parent.AddComponent<RigidBody>();
        // The child under it is off too and has never been on, but its collider would join this
        // rigid body, so it needs no body of its own.
        parent.SetActive(false);
        var child = _host.Create("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        var onBody = child.AddComponent<BoxCollider>();
        var off = _host.Create("off");
        off.SetActive(false);
        var disabled = off.AddComponent<BoxCollider>();
        disabled.Enabled = false;

        // Three cases that PrepareBody must leave alone: a collider that already has its body, one
        // that belongs to a rigid body, and one that is itself disabled.
        foreach (var collider in new[] { cameOn, onBody, disabled }) collider.PrepareBody();

        Assert.Same(ownBody, cameOn.OwnBody);
        Assert.Null(onBody.OwnBody);
        Assert.Null(disabled.OwnBody);
    }

    [Fact]
    public void A_switched_off_collider_let_go_of_its_kept_body_takes_it_out_of_the_solver_and_back_on_and_a_live_one_keeps_its_own()
    {
        var physics = _host.Runtime.Physics;
        var live = Tile("live", new Vector3(5, 0, 0)).GetComponent<BoxCollider>()!;
        var tile = Tile("tile", Vector3.Zero);
        var collider = tile.GetComponent<BoxCollider>()!;
        var (liveBody, kept) = (live.OwnBody, collider.OwnBody!);
        _host.Step();
        // Counted while both tiles are in the solver, as the base for the two counts compared
        // below.
        var bodies = physics.BodyCount;

        tile.SetActive(false);
        // The same call is made on a switched-off collider and on a live one; only the first may
        // lose its place in the solver.
        collider.ReleaseBody();
        live.ReleaseBody();
        // Setting the body aside may take some frames, so the test waits for it.
        var setAside = _host.StepUntil(() => kept.IsSetAside, maxFrames: 10);
        var bodiesMeanwhile = physics.BodyCount;
        // Moved while its body is out of the solver, so coming back has to bring the new position
        // along.
        tile.Transform.Position = new Vector3(0, -3, 0);
        tile.SetActive(true);
        _host.Step();

        Assert.True(setAside);
        // Exactly one body has left, so the live tile's is still there.
        Assert.Equal(bodies - 1, bodiesMeanwhile);
        Assert.Equal(bodies, physics.BodyCount);
        // The body set aside is put back rather than replaced, which also brings the count to what
        // it was.
        Assert.Same(kept, collider.OwnBody);
        Assert.False(kept.IsDestroyed);
        Assert.True(physics.Raycast(new Vector2(-2, -3), Vector2.UnitX, 10, ~0, out var hit) && hit.Collider.Owner == collider);
        // This ray ends at x = 2, short of the live tile's left edge at 4.5, so a hit could only
        // be a remnant at the old place.
        Assert.False(physics.Raycast(new Vector2(-2, 0), Vector2.UnitX, 4, ~0, out _));
        Assert.Same(liveBody, live.OwnBody);
    }
}
