using Pebblenook.Engine;

namespace Pebblenook.Tests.Support;

/// <summary>A run manager with an empty tile grid of a chosen size, and helpers that lay tiles into it.</summary>
public sealed class TileGrid : IDisposable
{
    public TileGrid(int width, int height, int seed = 1)
    {
        Game = new GameTestHost();
        Manager = Game.Create("RunManager").AddComponent<ChunkManager>();
        // Only the grid is under test: the scene start-up must not run.
        Manager.Enabled = false;
        Manager.m_maxWidth = width;
        Manager.m_height = height;
        Manager.m_gObjectGrid = new GroundObject?[width, height];
        Manager.m_random = new SeededRandom(seed);
        Root = Game.Create("World");
    }

    public GameTestHost Game { get; }
    public ChunkManager Manager { get; }
    public SceneObject Root { get; }

    /// <summary>A tile of the given kind at its cell's centre, registered in the grid.</summary>
    public T Tile<T>(int x, int y) where T : GroundObject, new()
    {
        var obj = new SceneObject($"Tile ({x},{y})", Root.Scene);
        obj.Transform.SetParent(Root.Transform);
        obj.Transform.Position = Manager.CalculatePosition(x, y);
        var tile = obj.AddComponent<T>();
        tile.m_indexX = x;
        tile.m_indexY = y;
        Manager.m_gObjectGrid![x, y] = tile;
        return tile;
    }

    public GroundObject Tile(int x, int y) => Tile<GroundObject>(x, y);

    /// <summary>Puts a level object on the tile: a harmless one, or spikes.</summary>
    public SceneObject Put(GroundObject tile, bool spikes = false)
    {
        var obj = new SceneObject("Spawned", Root.Scene);
        if (spikes) obj.AddComponent<SpikeController>();
        obj.Transform.SetParent(tile.Transform);
        tile.m_spawnedObj = obj;
        return obj;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Ground that lets players through, like a rhythm block between beats.</summary>
public sealed class PassableGround : GroundObject
{
    public override bool GetIsBlocked() => false;
}
