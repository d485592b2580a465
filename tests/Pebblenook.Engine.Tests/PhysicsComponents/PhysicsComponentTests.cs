/*
 * Checks how rigid body and collider components tie scene objects to the physics world, by
 * stepping a headless host. Tile and Faller build the objects, and a ContactLog component writes
 * each callback down as text, so a test can compare the whole story of an object after stepping.
 * The tests follow physics into transforms and callbacks, and transform moves, disabling and
 * destruction back into physics.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.Tests.PhysicsComponents;

public sealed class PhysicsComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public PhysicsComponentTests() => _host.Runtime.Physics.Gravity = new Vector2(0, -30);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Hears the contacts of the object it is added to and names the other side in each entry, so a
    /// log on the zone says "faller" and the faller's own says "zone".
    /// </summary>
    private sealed class ContactLog : Component
    {
        public readonly List<string> Events = new();
        public Vector2 FirstNormal;
        public float FirstImpact;

        protected internal override void OnCollisionEntered(Collision collision)
        {
            // Must be tested before the entry is added. Normal and impact are kept from a
            // collision that is the log's very first event; if a trigger event came earlier, both
            // stay zero.
            if (Events.Count == 0)
            {
                FirstNormal = collision.Normal;
                FirstImpact = collision.ImpactSpeed;
            }
            Events.Add($"enter {collision.OtherObject.Name}");
        }

        protected internal override void OnCollisionExited(Collision collision) => Events.Add($"exit {collision.OtherObject.Name}");
        protected internal override void OnTriggerEntered(BoxCollider other) => Events.Add($"trigger enter {other.Name}");
        protected internal override void OnTriggerStaying(BoxCollider other) => Events.Add($"trigger stay {other.Name}");
        protected internal override void OnTriggerExited(BoxCollider other) => Events.Add($"trigger exit {other.Name}");
    }

    private SceneObject Tile(string name, float x, float y)
    {
        var tile = _host.Create(name);
        tile.Transform.Position = new Vector3(x, y, 0);
        tile.AddComponent<BoxCollider>();
        return tile;
    }

    private (SceneObject Obj, RigidBody Body, ContactLog Log) Faller(float x, float y, float size = 0.8f)
    {
        var obj = _host.Create("faller");
        // Depth 2 is there to show that the two-dimensional simulation leaves Z alone.
        obj.Transform.Position = new Vector3(x, y, 2);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector2(size, size);
        var body = obj.AddComponent<RigidBody>();
        return (obj, body, obj.AddComponent<ContactLog>());
    }

    [Fact]
    public void A_body_falls_onto_a_tile_rests_on_it_and_hears_one_landing_with_the_impact_speed()
    {
        Tile("tile", 0, 0);
        var (obj, body, log) = Faller(0, 5.4f);
        _host.Step(120);

        Assert.Equal(new[] { "enter tile" }, log.Events);
        // The normal points up, from the tile towards the body that hears the landing.
        Assert.True(log.FirstNormal.Y > 0.8f);
        // Fell about 4.5 units under 30 units/s²: v = sqrt(2 g h).
        Assert.InRange(log.FirstImpact, MathF.Sqrt(2 * 30 * 4.5f) * 0.85f, MathF.Sqrt(2 * 30 * 4.5f) * 1.15f);
        // The tile's top at 0.5 plus half the box's 0.8 gives a resting height of 0.9.
        Assert.InRange(obj.Transform.Position.Y, 0.85f, 0.95f);
        Assert.Equal(2, obj.Transform.Position.Z);
        Assert.True(body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Trigger_callbacks_reach_the_components_on_each_side()
    {
        var zone = _host.Create("zone");
        zone.Transform.Position = new Vector3(0, 0, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(1, 3);
        var zoneLog = zone.AddComponent<ContactLog>();
        var (_, body, log) = Faller(0, 4);
        // Without gravity the speed stays at 6, which is 0.1 a step, so the stays below can be
        // estimated.
        body.GravityScale = 0;
        body.Velocity = new Vector2(0, -6);
        _host.Step(120);

        Assert.Equal(1, log.Events.Count(e => e == "trigger enter zone"));
        Assert.Equal(1, log.Events.Count(e => e == "trigger exit zone"));
        // The boxes overlap while the centres are within 1.5 + 0.4 = 1.9, a stretch of 3.8 units
        // or about 38 steps, so more than 10 leaves wide room.
        Assert.True(log.Events.Count(e => e == "trigger stay zone") > 10);
        // The zone has no rigid body of its own and still hears the enter.
        Assert.Equal(1, zoneLog.Events.Count(e => e == "trigger enter faller"));
    }

    [Fact]
    public void A_child_collider_moves_with_the_parent_body_and_moving_the_transform_teleports_the_body()
    {
        var (obj, body, _) = Faller(0, 10);
        body.GravityScale = 0;
        var child = _host.Create("sensor");
        // With keepWorld false the child takes its place from the parent; the local offset is set
        // next.
        child.Transform.SetParent(obj.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0, -1, 0);
        var sensor = child.AddComponent<BoxCollider>();
        sensor.IsTrigger = true;
        _host.Step();
        // The sensor has no body of its own and finds the one on its parent.
        Assert.Same(body, sensor.AttachedRigidBody);

        obj.Transform.Position = new Vector3(3, 3, 2);
        // The position written to the transform is checked on the body after this step.
        _host.Step();
        Assert.Equal(new Vector2(3, 3), body.Position);
        var bounds = sensor.Bounds;
        // The child's offset of -1 puts it at y = 3 - 1 = 2, with the parent's depth.
        Assert.Equal(new Vector3(3, 2, 2), bounds.Center);
    }

    [Fact]
    public void Disabling_a_collider_removes_it_from_physics_and_empties_its_bounds()
    {
        var tile = Tile("tile", 0, 0);
        var collider = tile.GetComponent<BoxCollider>()!;
        collider.Enabled = false;
        var (obj, _, log) = Faller(0, 3);
        _host.Step(60);
        Assert.Empty(log.Events);
        // Nothing stops the fall: from 3, one second of gravity takes the body well below -3,
        // where the tile would have held it near 0.9.
        Assert.True(obj.Transform.Position.Y < -3);
        Assert.Equal(Bounds.Empty, collider.Bounds);
        // Overlaps still answers for a disabled collider, although its bounds are empty.
        Assert.True(collider.Overlaps(collider));
    }

    [Fact]
    public void Destroying_a_body_object_ends_its_contacts()
    {
        var tile = Tile("tile", 0, 0);
        var tileLog = tile.AddComponent<ContactLog>();
        var (obj, _, _) = Faller(0, 2);
        _host.Step(60);
        Assert.Equal(new[] { "enter faller" }, tileLog.Events);
        SceneObject.Destroy(obj);
        // The surviving tile hears the exit through stepping, after the other object has been
        // destroyed.
        _host.Step(2);
        Assert.Equal(new[] { "enter faller", "exit faller" }, tileLog.Events);
    }
}
