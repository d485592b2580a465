/*
 * Runs the ignore rule between two collider components through a headless host, with real falls as
 * evidence. Tile makes a collider without a rigid body, Faller one with a body, and Height reads
 * where a faller ended up after stepping. A faller that the tile holds rests near y = 0.9; one
 * that the tile ignores keeps falling below it. The tests lift the rule, rebuild the tile's shape
 * in several ways, and destroy the tile.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.PhysicsComponents;

/// <summary>
/// Two collider components kept apart: a body falls through a tile that ignores it while others
/// still stand on it, and the rule outlives everything that makes a collider's shape anew.
/// </summary>
public sealed class ColliderIgnoreTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public ColliderIgnoreTests() => _host.Runtime.Physics.Gravity = new Vector2(0, -30);

    public void Dispose() => _host.Dispose();

    private BoxCollider Tile(float x)
    {
        var tile = _host.Create("tile");
        tile.Transform.Position = new Vector3(x, 0, 0);
        return tile.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The box is 0.8 high and the tile's top is at 0.5, so at rest its centre is at 0.5 + 0.4 =
    /// 0.9.
    /// </summary>
    private BoxCollider Faller(float x, float y = 1.5f)
    {
        var obj = _host.Create("faller");
        obj.Transform.Position = new Vector3(x, y, 0);
        obj.AddComponent<RigidBody>();
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = new Vector2(0.8f, 0.8f);
        return collider;
    }

    private static float Height(BoxCollider body) => body.Transform.Position.Y;

    [Fact]
    public void A_body_falls_through_a_tile_that_ignores_it_while_another_body_stays_on_it_until_the_rule_is_lifted()
    {
        var tile = Tile(0);
        var ignored = Faller(0);
        var held = Faller(0.05f, 3f);
        _host.Step(60);
        Assert.InRange(Height(ignored), 0.85f, 0.95f);

        tile.IgnoreCollision(ignored);
        _host.Step(30);
        Assert.True(Height(ignored) < -1f);
        // The rule was set from the tile's side and is read from both; further down it is lifted
        // from the body's side.
        Assert.True(ignored.IsIgnoring(tile) && tile.IsIgnoring(ignored));
        Assert.InRange(Height(held), 0.85f, 0.95f);

        // The body is deep below the tile by now. It must be lifted back above it and lose its
        // falling speed before the tile can be seen to hold it again.
        ignored.Transform.Position = new Vector3(0, 1.5f, 0);
        ignored.AttachedRigidBody!.Velocity = Vector2.Zero;
        ignored.IgnoreCollision(tile, ignore: false);
        _host.Step(60);
        Assert.False(tile.IsIgnoring(ignored));
        Assert.True(Height(ignored) > 0.8f);
    }

    [Theory]
    [InlineData("switched off and on")]
    [InlineData("resized")]
    [InlineData("made on a body")]
    public void The_rule_holds_when_a_collider_s_shape_is_made_anew(string change)
    {
        var tile = Tile(0);
        var body = Faller(0, 3f);
        tile.IgnoreCollision(body);
        _host.Step();
        switch (change)
        {
            case "switched off and on":
                tile.Enabled = false;
                // Lets physics run once without the tile before it returns.
                _host.Step();
                tile.Enabled = true;
                break;
            case "resized":
                tile.Size = new Vector2(1.2f, 1f);
                break;
            case "made on a body":
                // The collider now belongs to this rigid body rather than standing alone, and the
                // rule has to carry over.
                tile.SceneObject.AddComponent<RigidBody>().Kind = BodyKind.Static;
                break;
        }
        _host.Step(60);

        // One second of free fall at 30 units/s² is about 15 units, far past -3; a tile that held
        // the body would have kept it near 0.9.
        Assert.True(Height(body) < -3f);
    }

    [Fact]
    public void A_collider_that_goes_takes_its_rules_with_it()
    {
        var tile = Tile(0);
        var body = Faller(0, 3f);
        tile.IgnoreCollision(body);
        SceneObject.Destroy(tile.SceneObject);
        _host.Step();

        // Asked from the survivor: its side of the rule must be gone as well.
        Assert.False(body.IsIgnoring(tile));
    }
}
