/*
 * Checks the layer table that a physics world owns: names map to indexes, masks set one bit per
 * index, and a matrix says which layers collide. Two tests use the table alone; the last steps a
 * PhysicsScene to show that a matrix change reaches bodies already in contact.
 */
using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Tests.Physics;

public class PhysicsLayersTests
{
    [Fact]
    public void Layers_are_named_once_and_masks_combine_their_bits()
    {
        var layers = new PhysicsWorld().Layers;
        // Index 0 is taken before anything is defined, which leaves 31 for named layers.
        Assert.Equal(0, layers.IndexOf(PhysicsLayers.DefaultLayerName));
        var ground = layers.Define("Ground");
        var raycastIgnored = layers.Define("Ignore Raycast");

        Assert.Equal(ground, layers.Define("Ground"));
        Assert.Equal(-1, layers.IndexOf("Water"));
        Assert.Equal("Ignore Raycast", layers.NameOf(raycastIgnored));
        // "Water" has index -1 and must be left out by name: in C#, 1 << -1 sets bit 31.
        Assert.Equal((1 << ground) | (1 << raycastIgnored), layers.Mask("Ground", "Ignore Raycast", "Water"));
    }

    [Fact]
    public void Defining_a_33rd_layer_fails()
    {
        var layers = new PhysicsWorld().Layers;
        // Starts at 1 because the default layer holds 0, so L31 lands on index 31 and fills the
        // table.
        for (var i = 1; i < PhysicsLayers.MaxLayers; i++) layers.Define($"L{i}");
        Assert.Equal(31, layers.IndexOf("L31"));
        Assert.Throws<InvalidOperationException>(() => layers.Define("One too many"));
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.SetLayersCollide(0, 32, false));
    }

    [Fact]
    public void Layer_matrix_changes_apply_to_pairs_already_touching()
    {
        var scene = new PhysicsScene();
        var layers = scene.World.Layers;
        var spouts = layers.Define("Spouts");
        var players = layers.Define("Players");
        var spout = scene.Tile(0f, 0f, layer: spouts);
        var player = scene.Box(0f, 1.01f);
        player.Layer = players;
        scene.Step(10);

        layers.SetLayersCollide(spouts, players, false);
        // Asked in the opposite order to the call above: the matrix is symmetric.
        Assert.False(layers.LayersCollide(players, spouts));
        scene.Step(30);

        Assert.Equal([ContactEventKind.CollisionEnter, ContactEventKind.CollisionExit], scene.Between(player, spout).Select(e => e.Event.Kind));
        // Resting on the tile would hold the box's centre near 1, so a centre below 0 means it
        // fell through.
        Assert.True(player.Body.Position.Y < 0f);

        layers.SetLayersCollide(spouts, players, true);
        player.Body.Position = new Vector2(0f, 1.5f);
        player.Body.Velocity = Vector2.Zero;
        scene.Step(30);
        Assert.InRange(player.Body.Position.Y, 1f, 1.03f);
    }
}
