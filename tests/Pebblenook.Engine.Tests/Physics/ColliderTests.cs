/*
 * Tests BoxCollider2D through its life in a world: bounds, size checks, disabling, and removal by
 * several routes. Changes are made between steps; bounds and queries must reflect them at once,
 * while contact exits are reported by the next step. Contacts are read from the events recorded by
 * PhysicsScene, which hold an entry for each side of a pair.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

public class ColliderTests
{
    [Fact]
    public void Disabled_collider_has_no_contacts_and_empty_bounds_but_still_overlaps_geometrically()
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(0f, 0f);
        var box = scene.Box(0f, 1.01f);
        scene.Step(10);

        tile.Enabled = false;
        scene.Step(10);

        Assert.Equal([ContactEventKind.CollisionEnter, ContactEventKind.CollisionExit], scene.Between(box, tile).Select(e => e.Event.Kind));
        // The box rested with its centre near 1, so being below 0.9 shows that the disabled tile
        // no longer holds it up.
        Assert.True(box.Body.Position.Y < 0.9f);
        Assert.True(tile.Bounds.IsEmpty);
        // The test works on the shape itself, so it answers true although Bounds is empty and
        // world queries skip the tile. It must give the same answer from both sides.
        Assert.True(tile.OverlapsGeometrically(box));
        Assert.True(box.OverlapsGeometrically(tile));
        var found = new List<BoxCollider2D>();
        scene.World.OverlapBox(Vector2.Zero, Vector2.One, -1, found);
        Assert.DoesNotContain(tile, found);

        // Both shapes are one unit wide, so centres 1 apart share an edge and 1.01 leaves a gap.
        box.Body.Position = new Vector2(1f, 0f);
        Assert.True(tile.OverlapsGeometrically(box), "touching edges count");
        box.Body.Position = new Vector2(1.01f, 0f);
        Assert.False(tile.OverlapsGeometrically(box));
    }

    [Fact]
    public void Bounds_follow_body_offset_and_size()
    {
        var scene = new PhysicsScene();
        var body = scene.World.CreateBody(BodyKind.Static, new Vector2(3f, 4f));
        var collider = body.AddBox(new Vector2(2f, 1f), new Vector2(0.5f, 0f));

        // The centre is body plus offset, (3.5, 4), and half the size, (1, 0.5), is taken off and
        // added.
        Assert.Equal(new BoxBounds(new Vector2(2.5f, 3.5f), new Vector2(4.5f, 4.5f)), collider.Bounds);

        collider.Size = new Vector2(1f, 3f);
        collider.Offset = Vector2.Zero;
        body.Position = new Vector2(0f, 0f);
        Assert.Equal(new Vector2(1f, 3f), collider.Bounds.Size);
        Assert.Equal(Vector2.Zero, collider.Bounds.Center);
        // No step runs between the changes and the ray, so the query itself has to see the new
        // shape: its top is at 1.5, which is 3.5 below the start.
        Assert.True(scene.World.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, -1, out var hit));
        Assert.Equal(3.5f, hit.Distance, 0.0001f);
    }

    /// <summary>
    /// NaN needs its own row: a check for "less than or equal to zero" is false for it and would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(float.NaN, 1f)]
    public void Box_sizes_must_be_positive(float width, float height)
    {
        var body = new PhysicsWorld().CreateBody(BodyKind.Static, Vector2.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.AddBox(new Vector2(width, height), Vector2.Zero));
        var collider = body.AddBox(Vector2.One, Vector2.Zero);
        // The setter must refuse the same values as AddBox, or a valid collider could be made
        // invalid later.
        Assert.Throws<ArgumentOutOfRangeException>(() => collider.Size = new Vector2(width, height));
    }

    /// <summary>
    /// The names select a branch of the switch in the test below; "not simulated" is handled by its
    /// default branch, so a new name needs a case of its own.
    /// </summary>
    public static TheoryData<string> EndsOfGround => new() { "remove collider", "destroy body", "not simulated" };

    [Theory]
    [MemberData(nameof(EndsOfGround))]
    public void Ground_taken_away_ends_the_contact_with_one_exit_per_side_and_the_body_falls(string change)
    {
        var scene = new PhysicsScene();
        var tile = scene.Tile(0f, 0f);
        var box = scene.Box(0f, 1.01f);
        scene.Step(10);

        switch (change)
        {
            case "remove collider":
                tile.Body.RemoveCollider(tile);
                tile.Enabled = true; // a removed collider stays out whatever is set on it
                Assert.Empty(tile.Body.Colliders);
                Assert.True(tile.Bounds.IsEmpty);
                break;
            case "destroy body":
                scene.World.DestroyBody(tile.Body);
                Assert.True(tile.Body.IsDestroyed);
                break;
            default:
                tile.Body.Simulated = false;
                break;
        }
        scene.Step(10);

        // Both orders are checked, since each collider gets its own enter and exit.
        foreach (var (self, other) in new[] { (tile, box), (box, tile) })
            Assert.Equal([ContactEventKind.CollisionEnter, ContactEventKind.CollisionExit], scene.Between(self, other).Select(e => e.Event.Kind));
        // Ten steps ran before the change, so step 11 is the first that can report the exit; index
        // 1 is the event after the enter.
        Assert.Equal(11, scene.Between(box, tile)[1].Step);
        Assert.True(box.Body.Position.Y < 0.9f);
    }
}
