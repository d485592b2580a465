using System.Numerics;
using Pebblenook.Engine;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.World;

/// <summary>Measuring designed ground into the grid, and clearing a world away.</summary>
public sealed class GroundPlacementTests : IDisposable
{
    private readonly TileGrid _grid = new(width: 10, height: 20);

    public void Dispose() => _grid.Dispose();

    private ChunkManager Manager => _grid.Manager;

    /// <summary>A level whose tiles span x from −3 to 4 and y from 0 down to −5, relative to its root.</summary>
    private SceneObject Level(bool withStartGround, out GroundObject preFilled)
    {
        var level = _grid.Game.Create("Level");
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
        if (withStartGround) start.SceneObject.AddComponent<StartGround>();

        var pickup = new SceneObject("Star", level.Scene) { Layer = _grid.Game.Runtime.Physics.Layers.Define("Ignore Raycast") };
        pickup.Transform.SetParent(preFilled.Transform, keepWorld: false);
        return level;
    }

    [Theory]
    [InlineData(false, 8, 0)]
    [InlineData(true, 9, 1)]
    public void A_level_s_width_spans_its_tiles_or_is_centred_on_its_start_ground(bool withStartGround, int width, int lowestX)
    {
        var level = Level(withStartGround, out var preFilled);

        Manager.UpdateGroundPositions(level, changeParentPos: false);

        Assert.Equal(width, Manager.GetWidth());
        Assert.Equal(6, Manager.GetHeight());
        Assert.Equal(lowestX, Manager.GetLowestX());
        Assert.Same(preFilled, Manager.GetGroundObject(preFilled.m_indexX, 5));
        Assert.Equal(width - 1, preFilled.m_indexX);
        Assert.Same(preFilled.SceneObject.Transform.GetChild(0).SceneObject, preFilled.m_spawnedObj);
    }

    [Fact]
    public void Registering_a_level_with_a_start_ground_moves_it_and_the_origin_to_the_spawn_point()
    {
        var level = Level(withStartGround: true, out _);
        Manager.m_spawnPos = new Vector3(6, -20, 0);
        Manager.m_initialPos = Manager.m_spawnPos;
        level.Transform.Position = Manager.m_spawnPos;

        Manager.UpdateGroundPositions(level, changeParentPos: true);

        Assert.Equal(new Vector3(6, -20, 0), level.Transform.Position);
        Assert.Equal(new Vector3(6, -20, 0), Manager.GetWorldOffset());
        Assert.Equal(new Vector3(6 - 4, -20, 0), Manager.CalculatePosition(0, 0));
    }

    [Fact]
    public void Moved_ground_takes_the_exit_trigger_and_the_cloud_below_it()
    {
        var trigger = _grid.Game.Create("Exit");
        trigger.SetActive(false);
        Manager.m_newLevelTrigger = trigger.AddComponent<NewLevelTrigger>();
        Manager.m_tutorialCloud = _grid.Game.Create("Cloud");
        Manager.m_tutorialCloud.SetActive(false);
        Manager.m_initialPos = new Vector3(2, -30, 0);

        Manager.UpdateGroundPositions(Level(withStartGround: false, out _), changeParentPos: false);

        Assert.True(trigger.ActiveSelf);
        Assert.Equal(new Vector3(2, -30 - 26, 0), trigger.Transform.Position);
        Assert.True(Manager.m_tutorialCloud.ActiveSelf);
        Assert.Equal(new Vector3(2, -30 - 16, 0), Manager.m_tutorialCloud.Transform.Position);
    }

    [Theory]
    [InlineData(GameMode.LAND, true)]
    [InlineData(GameMode.CHALLENGE, false)]
    public void Cleaning_up_removes_the_world_s_objects_and_hides_what_stands_around_it(GameMode mode, bool cloudStays)
    {
        var game = _grid.Game;
        var root = game.Create("WorldRoot");
        root.Transform.LocalPosition = new Vector3(0, -50, 0);
        var chunk = game.Create("Chunk (0,0)");
        chunk.Transform.SetParent(root.Transform);
        var walls = (Left: game.Create("WallLeft"), Right: game.Create("WallRight"));
        var trigger = game.Create("Exit").AddComponent<NewLevelTrigger>();
        var cloud = game.Create("Cloud");
        var text = game.Create("WorldText");
        var special = game.Create("Special");
        var designed = game.Create("DesignedLevel");
        Manager.m_worldChild = root;
        (Manager.m_wallLeft, Manager.m_wallRight) = walls;
        Manager.m_newLevelTrigger = trigger;
        Manager.m_tutorialCloud = cloud;
        Manager.m_worldTextGO = text;
        Manager.m_specialObject = special;
        Manager.m_designedLevel = designed;
        Manager.m_chunkList.Add(chunk.AddComponent<ChunkController>());
        Manager.m_finishedSpawning = true;
        Manager.SetGameMode(mode);

        Manager.CleanupWorld();
        game.Host.Step();

        Assert.False(root.ActiveSelf);
        Assert.Equal(Vector3.Zero, root.Transform.LocalPosition);
        Assert.All(new[] { chunk, text, special, designed }, o => Assert.False(o.Exists()));
        Assert.False(walls.Left.ActiveSelf || walls.Right.ActiveSelf || trigger.SceneObject.ActiveSelf);
        Assert.Equal(cloudStays, cloud.ActiveSelf);
        Assert.Empty(Manager.m_chunkList);
        Assert.False(Manager.m_finishedSpawning);
    }
}
