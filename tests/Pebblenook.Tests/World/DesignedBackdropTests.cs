/*
 * Checks how a level's parallax backdrop is fitted to its size, first on hand-made layers passed
 * straight to the adapter, then on a shipped puzzle level started in a full game scene. The second
 * test reads the camera and parallax singletons only after the level has started.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

public sealed class DesignedBackdropTests
{
    [Fact]
    public void A_level_s_layers_spread_over_it_further_back_and_all_but_landmarks_and_far_floaties_fill_it()
    {
        List<SceneObject?> templates = [null];
        var layers = new[] { ParallaxType.Landmark, ParallaxType.Wall, ParallaxType.FarFloaties, ParallaxType.Floaty }
            .Select(type => new ParallaxLayer
            {
                ParallaxType = type,
                SpawnCount = 3,
                ObjectRefs = templates,
                SpawnBounds = new Bounds(new Vector3(1f, 20f, 30f), new Vector3(4f, 4f, 4f)),
            }).ToList();

        var adapted = DesignedBackdrop.Adapt(layers, Vector3.UnitZ, 10, 31);

        // The square root of twice 10 by 31 is 24.9.
        Assert.Equal([3, 25, 3, 25], adapted.Select(l => l.SpawnCount));
        // For a level 10 wide and 31 high the size grows by 10 each way to 20 by 41 and loses its
        // depth, while the centre drops 15 and moves 20 back along z.
        Assert.All(adapted, l => Assert.Equal(new Bounds(new Vector3(1f, 5f, 50f), new Vector3(20f, 41f, 0f)), l.SpawnBounds));
        Assert.All(adapted, l => Assert.Same(templates, l.ObjectRefs));
        // The counts given in stay at 3, so the adapter must return new layers.
        Assert.All(layers, l => Assert.Equal(3, l.SpawnCount));
    }

    [Fact]
    public void A_puzzle_level_takes_its_world_s_colours_and_a_backdrop_fitted_to_it()
    {
        using var scene = new GameScene();
        new LevelRunner(scene).Start("puzzle_difficult_4");
        var camera = CameraController.Instance!;
        var world = scene.Manager.Progress.DesignedWorld!;
        var origin = scene.Manager.Grid.Origin;

        Assert.Equal(new Vector2(origin.Y, origin.Y - world.Height), camera.HeightRange);
        Assert.Equal(world.StartColour, camera.StartColour);
        Assert.True(ParallaxManager.Instance!.GetLayer(ParallaxType.Wall)!.GameObject.Transform.ChildCount > 0);
    }
}
