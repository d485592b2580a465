/*
 * Checks the world's ray and box queries against static colliders at known places, so the expected
 * distances follow from plain arithmetic. The ray tests share a Column of four colliders on three
 * layers; the overlap test builds a row of tiles with a pool across it. No test steps the world:
 * colliders can be queried as soon as they are made.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>A column under a downward ray from (0, 10): coin trigger at 8, hidden tile at 6, ground at 4 and 2, made bottom first.</summary>
    private sealed class Column
    {
        public readonly PhysicsScene Scene = new();
        public readonly int Ground, Hidden, Coins;
        public readonly BoxCollider2D Low, High, HiddenTile, Coin;

        /// <summary>
        /// Making the colliders bottom first puts creation order opposite to the order a downward
        /// ray meets them, so a result in creation order would fail the nearest-first checks.
        /// </summary>
        public Column()
        {
            var layers = Scene.World.Layers;
            Ground = layers.Define("Ground");
            Hidden = layers.Define("Hidden");
            Coins = layers.Define("Coins");
            Low = Scene.Tile(0f, 2f, layer: Ground);
            High = Scene.Tile(0f, 4f, layer: Ground);
            HiddenTile = Scene.Tile(0f, 6f, layer: Hidden);
            Coin = Scene.World.CreateBody(BodyKind.Static, new Vector2(0f, 8f)).AddBox(new Vector2(0.5f), Vector2.Zero, isTrigger: true, layer: Coins);
        }

        public int Mask(params string[] names) => Scene.World.Layers.Mask(names);
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_on_the_masked_layers()
    {
        var column = new Column();
        var world = column.Scene.World;
        var origin = new Vector2(0f, 10f);

        Assert.True(world.Raycast(origin, -Vector2.UnitY, 20f, column.Mask("Ground", "Coins"), out var first));
        // The coin is 0.5 high around y = 8, so its top is 8.25 and the distance from 10 is 1.75.
        Assert.Equal(new RaycastHit(new Vector2(0f, 8.25f), Vector2.UnitY, 1.75f, column.Coin, true), first);

        // The direction has length 3, yet the distance below is 10 - 4.5 = 5.5: distances are in
        // world units, not multiples of the direction.
        Assert.True(world.Raycast(origin, new Vector2(0f, -3f), 20f, column.Mask("Ground", "Coins"), out var solid, hitTriggers: false));
        Assert.Same(column.High, solid.Collider);
        Assert.Equal(5.5f, solid.Distance, 0.0001f);
        Assert.False(solid.IsTrigger);

        // A mask of -1 has all bits set, so the hidden tile at 6 now comes before the ground.
        Assert.True(world.Raycast(origin, -Vector2.UnitY, 20f, -1, out var any, hitTriggers: false));
        Assert.Same(column.HiddenTile, any.Collider);
        // Five units down from 10 ends at y = 5, short of the upper ground tile's top at 4.5.
        Assert.False(world.Raycast(origin, -Vector2.UnitY, 5f, column.Mask("Ground"), out var none));
        Assert.Null(none.Collider);
    }

    [Fact]
    public void RaycastAll_lists_every_masked_hit_nearest_first()
    {
        var column = new Column();
        // The list starts with a leftover entry; the exact sequence below proves that the query
        // clears it first.
        var hits = new List<RaycastHit> { default };

        var count = column.Scene.World.RaycastAll(new Vector2(0f, 10f), -Vector2.UnitY, 20f, column.Mask("Ground", "Coins"), hits);

        Assert.Equal(3, count);
        Assert.Equal([column.Coin, column.High, column.Low], hits.Select(h => h.Collider));
        Assert.Equal([1.75f, 5.5f, 7.5f], hits.Select(h => MathF.Round(h.Distance, 4)));
        Assert.Equal([true, false, false], hits.Select(h => h.IsTrigger));
        Assert.Equal(2, column.Scene.World.RaycastAll(new Vector2(0f, 10f), -Vector2.UnitY, 20f, column.Mask("Ground", "Coins"), hits, hitTriggers: false));
    }

    [Fact]
    public void Rays_skip_the_collider_they_start_in_disabled_colliders_and_degenerate_rays()
    {
        var column = new Column();
        var world = column.Scene.World;
        var hits = new List<RaycastHit>();

        // The ray starts at the centre of the tile at 4, so that tile is passed over and the one
        // at 2 is hit.
        Assert.True(world.Raycast(new Vector2(0f, 4f), -Vector2.UnitY, 20f, -1, out var below));
        Assert.Same(column.Low, below.Collider);
        column.Low.Enabled = false;
        // The one tile left below is disabled and the starting tile is still skipped, so nothing
        // remains to hit.
        Assert.Equal(0, world.RaycastAll(new Vector2(0f, 4f), -Vector2.UnitY, 20f, -1, hits));
        // A zero direction or a zero length is a miss, not an error.
        Assert.False(world.Raycast(new Vector2(0f, 10f), Vector2.Zero, 20f, -1, out _));
        Assert.False(world.Raycast(new Vector2(0f, 10f), -Vector2.UnitY, 0f, -1, out _));
    }

    [Fact]
    public void OverlapBox_finds_colliders_overlapping_with_area_on_the_masked_layers_in_creation_order()
    {
        var scene = new PhysicsScene();
        var water = scene.World.Layers.Define("Water");
        var row = Enumerable.Range(0, 5).Select(x => scene.Tile(x, 0f)).ToList();
        var pool = scene.Tile(2f, 0.5f, layer: water);
        var results = new List<BoxCollider2D>();

        // The box spans x 0.5 to 1.5 and only shares edges with tiles 0 and 2 and with the pool,
        // so touching without area does not count.
        Assert.Equal(1, scene.World.OverlapBox(new Vector2(1f, 0f), Vector2.One, -1, results));
        Assert.Equal([row[1]], results);

        // The box spans x 0.9 to 3.1 and y -0.25 to 0.25. Tile 0 ends at 0.5 and tile 4 starts at
        // 3.5, while the pool, from y 0 to 1, overlaps its upper half.
        Assert.Equal(4, scene.World.OverlapBox(new Vector2(2f, 0f), new Vector2(2.2f, 0.5f), -1, results));
        Assert.Equal([row[1], row[2], row[3], pool], results);

        scene.World.OverlapBox(new Vector2(2f, 0f), new Vector2(2.2f, 0.5f), ~(1 << water), results);
        Assert.Equal([row[1], row[2], row[3]], results);
    }
}
