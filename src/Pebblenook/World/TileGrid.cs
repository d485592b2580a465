using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.World.Generation;
using Pebblenook.World.Meshes;

namespace Pebblenook.World;

/// <summary>
/// The tiles of the current world, the hub or a designed level: one unit per tile, columns
/// growing to the right from the grid's left edge and rows growing downwards from its top row,
/// tiles grouped into chunks of 8 by 13. Every query treats a cell outside the grid, a missing
/// grid or a destroyed tile as empty.
/// </summary>
public sealed partial class TileGrid : ITileCells<GroundObject>, IChunkMeshes
{
    public const int ChunkSizeX = 8;
    public const int ChunkSizeY = 13;

    public const int NoLowestX = 100000;
    private const string PrePlacedLayer = "Ignore Raycast";

    private GroundObject?[,]? _cells;
    private SceneObject?[,]? _chunkGrid;
    private readonly List<ChunkController> _chunks = new();

    /// <summary>Chunk names by chunk coordinates, made once each.</summary>
    private readonly Dictionary<(int X, int Y), string> _chunkNames = new();

    /// <summary>The origin: the centre of the top row. Column W/2 lies under it.</summary>
    public Vector3 Origin { get; set; }

    public int Width { get; private set; } = 10;
    public int Height { get; private set; } = 20;

    /// <summary>The smallest column of the last measured piece of ground.</summary>
    public int LowestX { get; private set; } = NoLowestX;

    /// <summary>The current world's seeded generator; paths are laid with it. Clock-seeded in the hub.</summary>
    public SeededRandom? Random { get; set; }

    /// <summary>The chunks of the current world in creation order.</summary>
    public IReadOnlyList<ChunkController> Chunks => _chunks;

    /// <summary>An empty grid of the given size, with its chunk grid; the chunks of the last world are forgotten.</summary>
    public void Reset(int width, int height)
    {
        Width = width;
        Height = height;
        // The same size as the last world keeps the arrays.
        if (_cells != null && _cells.GetLength(0) == width && _cells.GetLength(1) == height) Array.Clear(_cells);
        else _cells = new GroundObject?[width, height];
        if (_chunkGrid != null && _chunkGrid.GetLength(0) == width / ChunkSizeX + 1 && _chunkGrid.GetLength(1) == height / ChunkSizeY + 1) Array.Clear(_chunkGrid);
        else _chunkGrid = new SceneObject?[width / ChunkSizeX + 1, height / ChunkSizeY + 1];
        _chunks.Clear();
    }

    /// <summary>Forgets the chunks (the world that held them is being removed); the cells stay until the next grid.</summary>
    public void ForgetChunks() => _chunks.Clear();

    /// <summary>The cell of a position, rounding half-way positions to the even cell; no range check.</summary>
    public void CalculateIndex(Vector3 position, out int indexX, out int indexY)
    {
        indexX = Mathx.RoundToInt(position.X - Origin.X) + Width / 2;
        indexY = Mathx.RoundToInt(Origin.Y - position.Y);
    }

    /// <summary>The centre of a cell.</summary>
    public Vector3 CalculatePosition(int indexX, int indexY) => new(Origin.X + indexX - Width / 2, Origin.Y - indexY, Origin.Z);

    /// <summary>Whether a cell lies inside the current grid.</summary>
    public bool IsInside(int indexX, int indexY) => _cells != null && indexX >= 0 && indexX < Width && indexY >= 0 && indexY < Height;

    public GroundObject? TileAt(int indexX, int indexY)
    {
        if (!IsInside(indexX, indexY)) return null;
        var tile = _cells![indexX, indexY];
        return tile.Exists() ? tile : null;
    }

    public GroundObject? TileAt(Vector3 position)
    {
        CalculateIndex(position, out var x, out var y);
        return TileAt(x, y);
    }

    public bool IsBlocking(int indexX, int indexY) => TileAt(indexX, indexY)?.GetIsBlocked() ?? false;

    public bool IsBlocking(Vector3 position) => TileAt(position)?.GetIsBlocked() ?? false;

    public bool IsBlocking(int indexX, int indexY, RunPlayer player) => TileAt(indexX, indexY)?.GetIsBlocked(player) ?? false;

    public bool IsBlocking(Vector3 position, RunPlayer player) => TileAt(position)?.GetIsBlocked(player) ?? false;

    /// <summary>Puts a tile into its cell (the cell must lie inside the grid).</summary>
    public void Place(GroundObject tile, int indexX, int indexY)
    {
        tile.IndexX = indexX;
        tile.IndexY = indexY;
        _cells![indexX, indexY] = tile;
    }

    /// <summary>Empties one cell (the spiked boss knocks tiles out); with deleteObj the tile itself goes too.</summary>
    public void DestroyChunk(int indexX, int indexY, bool deleteObj)
    {
        var tile = _cells![indexX, indexY];
        if (deleteObj && tile.Exists()) SceneObject.Destroy(tile!.SceneObject);
        _cells[indexX, indexY] = null;
    }

    /// <summary>How far down the grid the target is: 0 at the top row, 1 at the bottom row and below.</summary>
    public float GetHeightRatio(SceneObject target) => Mathx.Clamp01((Origin.Y - target.Transform.Position.Y) / Height);

    public static void NodeToChunkGrid(int indexX, int indexY, out int gridX, out int gridY)
    {
        gridX = indexX / ChunkSizeX;
        gridY = indexY / ChunkSizeY;
    }

    public int ChunkColumns => Width / ChunkSizeX + 1;
    public int ChunkRows => Height / ChunkSizeY + 1;

    public TriangleMesh? ChunkMesh(int x, int y) => GetChunk(x, y)?.GetComponent<ChunkController>()?.BatchedMesh;

    /// <summary>The chunk parent at chunk coordinates, none outside the chunk grid.</summary>
    public SceneObject? GetChunk(int gridX, int gridY)
    {
        if (_chunkGrid == null || gridX < 0 || gridX >= _chunkGrid.GetLength(0) || gridY < 0 || gridY >= _chunkGrid.GetLength(1)) return null;
        var chunk = _chunkGrid[gridX, gridY];
        return chunk.Exists() ? chunk : null;
    }

    /// <summary>
    /// The chunk parent of a cell, put under the world root when the cell is the first of its chunk:
    /// an emptied chunk of a finished world, controller and all, when the pool has one, else a new one.
    /// </summary>
    public SceneObject GetOrCreateChunk(int indexX, int indexY, SceneObject worldRoot, WorldObjectPool? pool = null)
    {
        NodeToChunkGrid(indexX, indexY, out var chunkX, out var chunkY);
        if (_chunkGrid![chunkX, chunkY] is { } existing) return existing;
        if (!_chunkNames.TryGetValue((chunkX, chunkY), out var name))
            _chunkNames[(chunkX, chunkY)] = name = "Chunk ({0},{1})".SafeFormat(chunkX, chunkY);
        var controller = pool?.TakeEmptyChunk(name, worldRoot.Transform);
        if (controller == null)
        {
            var made = new SceneObject(name, worldRoot.Scene);
            made.Transform.SetParent(worldRoot.Transform, keepWorld: true);
            controller = made.AddComponent<ChunkController>();
        }
        var chunk = controller.SceneObject;
        _chunkGrid[chunkX, chunkY] = chunk;
        _chunks.Add(controller);
        return chunk;
    }

    /// <summary>Adds the chunk's controller to a list or set when the chunk exists.</summary>
    public void AddChunk(ICollection<ChunkController> chunkSet, int gridX, int gridY)
    {
        if (GetChunk(gridX, gridY)?.GetComponent<ChunkController>() is { } chunk) chunkSet.Add(chunk);
    }

    /// <summary>
    /// Measures a piece of ground (a designed level, the house, moved ground) against the spawn
    /// point and indexes its tiles in a new grid. A level with a start ground is centred on it.
    /// With changeParentPos the origin follows the level (registration). False when the piece
    /// has no ground to measure; the grid is then left as it was.
    /// </summary>
    public bool Measure(SceneObject parentGO, Vector3 spawnPos, bool changeParentPos)
    {
        var tiles = parentGO.GetComponentsInChildren<GroundObject>();
        if (tiles.Count == 0)
        {
            Log.Error($"\"{parentGO.Name}\" has no ground to measure; the grid is left as it was.");
            return false;
        }
        float minX = 1000, minY = 1000, maxX = -1000, maxY = -1000;
        foreach (var tile in tiles)
        {
            var d = tile.Transform.Position - spawnPos;
            minX = Math.Min(minX, d.X);
            maxX = Math.Max(maxX, d.X);
            minY = Math.Min(minY, d.Y);
            maxY = Math.Max(maxY, d.Y);
        }

        var origin = Origin;
        var height = (int)(maxY - minY) + 1;
        int width;
        if (parentGO.GetComponentInChildren<StartGround>() == null)
        {
            width = Mathx.CeilToInt(maxX - minX) + 1;
            if (changeParentPos) origin.X += Mathx.CeilToInt((maxX + minX) * 0.5f);
        }
        else
        {
            var halfWidth = Mathx.CeilToInt(Math.Max(Math.Abs(maxX), Math.Abs(minX)));
            width = 2 * halfWidth + 1;
            minX = -halfWidth;
            if (changeParentPos)
            {
                origin.X = spawnPos.X;
                parentGO.Transform.Position = origin;
            }
        }
        if (changeParentPos) origin.Y += Mathx.RoundToInt(maxY);
        Origin = origin;

        Width = width;
        Height = height;
        _cells = new GroundObject?[width, height];
        LowestX = NoLowestX;
        var prePlacedLayer = Runtime.Current.Physics.Layers.IndexOf(PrePlacedLayer);
        foreach (var tile in tiles)
        {
            var d = tile.Transform.Position - parentGO.Transform.Position;
            var x = (int)(d.X - minX);
            var y = (int)(maxY - d.Y);
            LowestX = Math.Min(LowestX, x);
            if (tile.Transform.ChildCount > 0 && tile.Transform.GetChild(0).SceneObject is { } first && first.Layer == prePlacedLayer)
                tile.SpawnedObj = first;
            Place(tile, x, y);
        }
        return true;
    }
}
