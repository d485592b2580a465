/*
 * Checks how ChunkManager measures hand-placed ground into its grid and how it clears a world
 * away. The measuring tests run on a small GridScene, which xUnit makes anew for each test case,
 * and on a helper level whose three tiles have known extents. They call UpdateGroundPositions and
 * read the grid, the level's position or the moved objects back. The cleanup test starts a whole
 * GameScene instead, records the world's objects, calls CleanupWorld and looks one step later for
 * anything recorded that is still in play.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>Measuring designed ground into the grid, and clearing a world away.</summary>
public sealed class GroundPlacementTests : IDisposable
{
    private readonly GridScene _grid = new(width: 10, height: 20);

    public void Dispose() => _grid.Dispose();

    private ChunkManager Manager => _grid.Manager;

    /// <summary>A level whose tiles span x from −3 to 4 and y from 0 down to −5, relative to its root.</summary>
    private SceneObject Level(bool withStartGround, out GroundObject preFilled)
    {
        var level = _grid.Game.Create("Level");
        // The parent is set without keeping the world position and the offset is local, so the
        // tiles follow when a test moves the level's root.
        GroundObject Tile(float x, float y)
        {
            var tile = new SceneObject("Tile", level.Scene);
            tile.Transform.SetParent(level.Transform, keepWorld: false);
            tile.Transform.LocalPosition = new Vector3(x, y, 0);
            return tile.AddComponent<GroundObject>();
        }

        Tile(-3, 0);
        var start = Tile(0, -2);
        preFilled = Tile(4, -5);
        // The start ground is the tile at x 0, with three columns to its left and four to its
        // right, so centring on it has to widen the grid.
        if (withStartGround) start.SceneObject.AddComponent<StartGround>();

        var pickup = new SceneObject("Star", level.Scene) { Layer = _grid.Game.Runtime.Physics.Layers.Define("Ignore Raycast") };
        pickup.Transform.SetParent(preFilled.Transform, keepWorld: false);
        return level;
    }

    /// <summary>
    /// Without a start ground the columns run from −3 to 4, which makes 8, and the leftmost tile is
    /// in column 0. With one at x 0 the longer side counts both ways, 4 + 1 + 4 = 9, so the tile at
    /// −3 lands in column 1. Rows count downwards from y 0, so the tile at y −5 is in row 5 of 6
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(false, 8, 0)]
    [InlineData(true, 9, 1)]
    public void A_level_s_width_spans_its_tiles_or_is_centred_on_its_start_ground(bool withStartGround, int width, int lowestX)
    {
        var level = Level(withStartGround, out var preFilled);

        Manager.UpdateGroundPositions(level, changeParentPos: false);

        Assert.Equal(width, Manager.Grid.Width);
        Assert.Equal(6, Manager.Grid.Height);
        Assert.Equal(lowestX, Manager.Grid.LowestX);
        Assert.Same(preFilled, Manager.GetGroundObject(preFilled.IndexX, 5));
        Assert.Equal(width - 1, preFilled.IndexX);
        Assert.Same(preFilled.SceneObject.Transform.GetChild(0).SceneObject, preFilled.SpawnedObj);
    }

    [Fact]
    public void Registering_a_level_with_a_start_ground_moves_it_and_the_origin_to_the_spawn_point()
    {
        var level = Level(withStartGround: true, out _);
        Manager.SpawnPos = new Vector3(6, -20, 0);
        Manager.Grid.Origin = Manager.SpawnPos;
        level.Transform.Position = Manager.SpawnPos;

        Manager.UpdateGroundPositions(level, changeParentPos: true);

        Assert.Equal(new Vector3(6, -20, 0), level.Transform.Position);
        Assert.Equal(new Vector3(6, -20, 0), Manager.WorldOffset);
        // The start ground stands in column 4 of 9, so column 0 lies four units to the left of the
        // spawn point, at x 2.
        Assert.Equal(new Vector3(6 - 4, -20, 0), Manager.CalculatePosition(0, 0));
    }

    [Fact]
    public void Moved_ground_takes_the_exit_trigger_and_the_cloud_below_it()
    {
        var trigger = _grid.Game.Create("Exit");
        // The trigger and the cloud start switched off, so finding them active later shows that
        // the measuring switched them on.
        trigger.SetActive(false);
        Manager.NewLevelTrigger = trigger.AddComponent<NewLevelTrigger>();
        Manager.TutorialCloud = _grid.Game.Create("Cloud");
        Manager.TutorialCloud.SetActive(false);
        Manager.Grid.Origin = new Vector3(2, -30, 0);

        Manager.UpdateGroundPositions(Level(withStartGround: false, out _), changeParentPos: false);

        Assert.True(trigger.ActiveSelf);
        Assert.Equal(new Vector3(2, -30 - 26, 0), trigger.Transform.Position);
        Assert.True(Manager.TutorialCloud.ActiveSelf);
        Assert.Equal(new Vector3(2, -30 - 16, 0), Manager.TutorialCloud.Transform.Position);
    }

    [Theory]
    [InlineData(GameMode.Land, true)]
    [InlineData(GameMode.Challenge, false)]
    public void Cleaning_up_removes_the_world_s_objects_and_hides_what_stands_around_it(GameMode mode, bool cloudStays)
    {
        using var scene = new GameScene();
        var manager = scene.Manager;
        manager.GameMode = mode;
        scene.HoldPlayer();
        if (mode == GameMode.Challenge) manager.StartGame(manager.Progress.EventWorlds[0], 7);
        else manager.StartGame();
        Assert.True(scene.WaitForWorld());
        var root = manager.WorldChild!;
        // Copied to a list before the cleanup, because the grid's own chunk collection is empty
        // afterwards.
        var chunks = manager.Grid.Chunks.ToList();
        var oldObjects = chunks.SelectMany(c => c.SceneObject.GetComponentsInChildren<Component>(includeInactive: true)).Select(c => c.SceneObject).ToHashSet();
        var text = manager.WorldTextObject!;
        Assert.NotEmpty(chunks);

        manager.CleanupWorld();
        scene.Host.Step();

        Assert.False(root.ActiveSelf);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        // The chunks may be kept for the next world, but out of the world and out of play.
        Assert.Equal(0, root.Transform.ChildCount);
        // An old object passes if it was destroyed, or if it is kept but inactive and no longer
        // under the world's root.
        Assert.All(oldObjects, obj => Assert.False(obj.Exists() && (obj.ActiveInHierarchy || obj.Transform.IsChildOf(root.Transform))));
        var touched = new List<BoxCollider2D>();
        // The mask ~0 has every bit set, so no layer is left out, and the box reaches 500 units
        // each way from zero. This finds old colliders that physics would still report even if
        // their objects had passed the check above.
        scene.Host.Runtime.Physics.OverlapBox(Vector2.Zero, new Vector2(1000, 1000), ~0, touched);
        Assert.DoesNotContain(touched, c => c.Owner is Component owner && oldObjects.Contains(owner.SceneObject));
        Assert.False(text.Exists());
        Assert.False(manager.WallLeft!.ActiveSelf || manager.WallRight!.ActiveSelf || manager.NewLevelTrigger!.SceneObject.ActiveSelf);
        Assert.Equal(cloudStays, manager.TutorialCloud!.ActiveSelf);
        Assert.Empty(manager.Grid.Chunks);
    }
}
