/*
 * Tests the per-pair exception made with PhysicsWorld.IgnoreCollision, both set before contact and
 * set while touching. Each test puts two boxes over one wide tile and ignores just one pair, so
 * the other box shows that the tile stays solid for everyone else.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

public class IgnoreCollisionTests
{
    [Fact]
    public void An_ignored_pair_lets_one_body_through_one_tile_while_another_body_lands_on_it_until_restored()
    {
        var scene = new PhysicsScene();
        var ice = scene.Tile(0f, 0f, width: 3f);
        var floor = scene.Tile(0f, -6f, width: 10f);
        var ghost = scene.Box(-1f, 2f);
        var player = scene.Box(1f, 2f);
        scene.World.IgnoreCollision(ghost, ice);
        // Set as (ghost, ice) but asked as (ice, ghost): the rule has no order.
        Assert.True(scene.World.IsIgnoring(ice, ghost));

        scene.Step(180);

        // The floor's top is at -5.5, so a unit box resting on it has its centre at -5.
        Assert.InRange(ghost.Body.Position.Y, -5f, -4.97f);
        Assert.InRange(player.Body.Position.Y, 1f, 1.03f);
        Assert.Empty(scene.Between(ghost, ice));
        Assert.Single(scene.Between(ghost, floor));

        scene.World.IgnoreCollision(ghost, ice, ignore: false);
        Assert.False(scene.World.IsIgnoring(ghost, ice));
        ghost.Body.Position = new Vector2(-1f, 2f);
        scene.Step(180);

        Assert.InRange(ghost.Body.Position.Y, 1f, 1.03f);
        // The history still covers the first half, where this pair had no events, so the one enter
        // must come from the second fall.
        Assert.Single(scene.Between(ghost, ice), e => e.Event.Kind == ContactEventKind.CollisionEnter);
    }

    [Fact]
    public void Ignoring_a_touching_pair_ends_the_contact_once_and_drops_the_body_while_other_contacts_continue()
    {
        var scene = new PhysicsScene();
        var ice = scene.Tile(0f, 0f, width: 3f);
        var player = scene.Box(1f, 1.01f);
        var other = scene.Box(-1f, 1.01f);
        scene.Step(30);

        scene.World.IgnoreCollision(ice, player);
        scene.Step(30);

        Assert.Equal([ContactEventKind.CollisionEnter, ContactEventKind.CollisionExit], scene.Between(player, ice).Select(e => e.Event.Kind));
        // Thirty steps ran before the rule was set, so the exit must come in the very next one.
        Assert.Equal(31, scene.Between(player, ice)[1].Step);
        Assert.True(player.Body.Position.Y < 0f);
        // Rebuilding the ice for the new rule must not look like the other box leaving and landing again.
        Assert.Single(scene.Between(other, ice));
        Assert.InRange(other.Body.Position.Y, 1f, 1.03f);
    }
}
