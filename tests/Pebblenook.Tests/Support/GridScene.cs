using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.World;
using Pebblenook.World.Generation;

namespace Pebblenook.Tests.Support;

/// <summary>A run manager (its scene start-up off) with an empty tile grid of a chosen size, and helpers that lay tiles into it.</summary>
public sealed class GridScene : IDisposable
{
    public GridScene(int width, int height, int seed = 1)
    {
        Game = new GameTestHost();
        Manager = Game.Create("RunManager").AddComponent<ChunkManager>();
        // Only the grid is under test: the scene start-up must not run.
        Manager.Enabled = false;
        Grid.Reset(width, height);
        Grid.Random = new SeededRandom(seed);
        Root = Game.Create("World");
    }

    public GameTestHost Game { get; }
    public ChunkManager Manager { get; }
    public TileGrid Grid => Manager.Grid;
    public SceneObject Root { get; }

    /// <summary>A tile of the given kind at its cell's centre, registered in the grid.</summary>
    public T Tile<T>(int x, int y) where T : GroundObject, new()
    {
        var obj = new SceneObject($"Tile ({x},{y})", Root.Scene);
        obj.Transform.SetParent(Root.Transform);
        obj.Transform.Position = Grid.CalculatePosition(x, y);
        var tile = obj.AddComponent<T>();
        Grid.Place(tile, x, y);
        return tile;
    }

    public GroundObject Tile(int x, int y) => Tile<GroundObject>(x, y);

    /// <summary>Puts a level object on the tile: a harmless one, or spikes.</summary>
    public SceneObject Put(GroundObject tile, bool spikes = false)
    {
        var template = Game.Create(spikes ? "Spikes" : "Spawned");
        if (spikes) template.AddComponent<SpikeController>();
        tile.SpawnChild(template);
        return tile.SpawnedObj!;
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Ground that lets players through, like a rhythm block between beats.</summary>
public sealed class PassableGround : GroundObject
{
    public override bool GetIsBlocked() => false;
}
