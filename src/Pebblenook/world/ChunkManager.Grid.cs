using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The tile grid of the current world: one unit per tile, columns growing to the right from the
/// world's left edge and rows growing downwards from its top row, tiles grouped into chunks of
/// 8 by 13. Every query treats a cell outside the grid, a missing grid or a destroyed tile as empty.
/// </summary>
public sealed partial class ChunkManager
{
    public const int CHUNK_SIZE_X = 8;
    public const int CHUNK_SIZE_Y = 13;

    /// <summary>Width of a narrow world (the daily challenge, the top hat).</summary>
    public const int SMALL_WORLD_WIDTH = 9;

    /// <summary>How far a fall is followed down a column.</summary>
    private const int DROP_SCAN_ROWS = 15;

    private const int NO_LOWEST_X = 100000;
    private const string PRE_PLACED_LAYER = "Ignore Raycast";

    /// <summary>Root of the generated world's objects: chunks, tiles and the merged mesh.</summary>
    public SceneObject? m_worldChild;

    /// <summary>The exit trigger below each world.</summary>
    public NewLevelTrigger? m_newLevelTrigger;

    /// <summary>The cloud below each world.</summary>
    public SceneObject? m_tutorialCloud;

    /// <summary>Side walls of narrow worlds.</summary>
    public SceneObject? m_wallLeft;
    public SceneObject? m_wallRight;

    /// <summary>The world origin: the centre of the top row. Column W/2 lies under it.</summary>
    internal Vector3 m_initialPos;

    internal GroundObject?[,]? m_gObjectGrid;

    /// <summary>The tiles generation spawned; from the population phase on only the unreachable ones.</summary>
    internal readonly SlotOrderedSet<GroundObject> m_spawnedObjects = new();

    internal int m_maxWidth = 10;
    internal int m_height = 20;
    internal int m_lowestX = NO_LOWEST_X;

    /// <summary>Cells planned for tiles; exists only while a world is generated.</summary>
    internal bool[,]? m_nodeGrid;

    internal int m_gridWidth = -1;
    internal int m_gridHeight = -1;
    internal SceneObject?[,]? m_chunkGrid;
    internal readonly List<ChunkController> m_chunkList = new();

    /// <summary>The point designed levels are measured against.</summary>
    internal Vector3 m_spawnPos;

    /// <summary>The raced run was played in a narrow world.</summary>
    internal bool m_isInSmallRace;

    internal bool m_finishedSpawning;
    internal SceneObject? m_worldTextGO;
    internal SceneObject? m_specialObject;
    internal SceneObject? m_designedLevel;

    /// <summary>The cell of a position, rounding half-way positions to the even cell; no range check.</summary>
    public void CalculateIndex(Vector3 position, out int indexX, out int indexY)
    {
        indexX = Mathx.RoundToInt(position.X - m_initialPos.X) + m_maxWidth / 2;
        indexY = Mathx.RoundToInt(m_initialPos.Y - position.Y);
    }

    /// <summary>The centre of a cell.</summary>
    public Vector3 CalculatePosition(int indexX, int indexY) =>
        new(m_initialPos.X + indexX - m_maxWidth / 2, m_initialPos.Y - indexY, m_initialPos.Z);

    /// <summary>Whether a cell lies inside the current grid.</summary>
    public bool GetIsValid(int indexX, int indexY) =>
        m_gObjectGrid != null && indexX >= 0 && indexX < m_maxWidth && indexY >= 0 && indexY < m_height;

    public GroundObject? GetGroundObject(int indexX, int indexY)
    {
        if (!GetIsValid(indexX, indexY)) return null;
        var tile = m_gObjectGrid![indexX, indexY];
        return tile.Exists() ? tile : null;
    }

    public GroundObject? GetGroundObject(Vector3 position)
    {
        CalculateIndex(position, out var x, out var y);
        return GetGroundObject(x, y);
    }

    public bool GetIsBlockingTile(int indexX, int indexY) => GetGroundObject(indexX, indexY)?.GetIsBlocked() ?? false;

    public bool GetIsBlockingTile(Vector3 position) => GetGroundObject(position)?.GetIsBlocked() ?? false;

    public bool GetIsBlockingTile(int indexX, int indexY, PlayerController player) =>
        GetGroundObject(indexX, indexY)?.GetIsBlocked(player) ?? false;

    public bool GetIsBlockingTile(Vector3 position, PlayerController player) =>
        GetGroundObject(position)?.GetIsBlocked(player) ?? false;

    /// <summary>Generation only: whether a tile is planned for the cell.</summary>
    public bool GetIsBlockingNode(int indexX, int indexY) =>
        m_nodeGrid != null && indexX >= 0 && indexX < m_nodeGrid.GetLength(0) && indexY >= 0 && indexY < m_nodeGrid.GetLength(1)
        && m_nodeGrid[indexX, indexY];

    /// <summary>
    /// The first tile of any kind in the column from this row down, within 15 rows; none once the
    /// scan leaves the grid. The reachability worker calls it.
    /// </summary>
    public GroundObject? GetNextDropOptimized(int indexX, int indexY)
    {
        for (var y = indexY; y < indexY + DROP_SCAN_ROWS; y++)
        {
            if (!GetIsValid(indexX, y)) return null;
            if (GetGroundObject(indexX, y) is { } tile) return tile;
        }
        return null;
    }

    /// <summary>
    /// Where a fall in the column ends: a blocking tile in the cell answers itself; otherwise the
    /// first blocking tile in the 15 rows below; with none, whatever the cell 15 rows down holds.
    /// </summary>
    public GroundObject? GetNextDrop(int indexX, int indexY)
    {
        var start = GetIsBlockingTile(indexX, indexY) ? indexY - 1 : indexY;
        var k = 1;
        while (k < DROP_SCAN_ROWS && !GetIsBlockingTile(indexX, start + k)) k++;
        return GetGroundObject(indexX, start + k);
    }

    /// <summary>
    /// A random downward path of depth + 1 tiles from the start, drawing from the world's seeded
    /// generator (coin trails and keys lay theirs with it); empty when none of that depth exists.
    /// </summary>
    public List<GroundObject>? GetPath(GroundObject? startObject, int depth)
    {
        if (startObject == null) return null;
        return TraversePath(startObject.m_indexX, startObject.m_indexY, depth) ?? new List<GroundObject>();
    }

    /// <summary>
    /// One step of the path: a drawn side first, where only a tile with nothing on it will do,
    /// then the other side, where any tile without spikes will do.
    /// </summary>
    private List<GroundObject>? TraversePath(int x, int y, int depth)
    {
        var tile = m_gObjectGrid![x, y]!;
        if (depth <= 0) return [tile];

        var firstSide = m_random!.Next(0, 2) == 0 ? x + 1 : x - 1;
        var secondSide = firstSide == x + 1 ? x - 1 : x + 1;

        var first = GetNextDrop(firstSide, y - 1);
        if (first != null && !first.m_spawnedObj.Exists()
            && TraversePath(first.m_indexX, first.m_indexY, depth - 1) is { } path && !path.Contains(tile))
        {
            path.Insert(0, tile);
            return path;
        }

        var second = GetNextDrop(secondSide, y - 1);
        if (second == null || (second.m_spawnedObj.Exists() && second.m_spawnedObj!.GetComponent<SpikeController>() != null)) return null;
        if (TraversePath(second.m_indexX, second.m_indexY, depth - 1) is not { } rest || rest.Contains(tile)) return null;
        rest.Insert(0, tile);
        return rest;
    }

    /// <summary>How far down the world the target is: 0 at the top row, 1 at the bottom row and below.</summary>
    public float GetHeightRatio(SceneObject target) =>
        Mathx.Clamp01((m_initialPos.Y - target.Transform.Position.Y) / m_height);

    public int GetHeight() => m_height;
    public int GetWidth() => m_maxWidth;
    public int GetLowestX() => m_lowestX;
    public Vector3 GetWorldOffset() => m_initialPos;

    /// <summary>
    /// Whether worlds are built narrow: always in the daily challenge, in a race when the raced run
    /// was narrow, otherwise while the active player wears the top hat.
    /// </summary>
    public bool GetIsSmall() => m_gameMode switch
    {
        GameMode.CHALLENGE => true,
        GameMode.RACE => m_isInSmallRace,
        _ => m_activePlayer != null && m_activePlayer.GetHat<TopHat>() != null,
    };

    public void NodeToChunkGrid(int indexX, int indexY, out int gridX, out int gridY)
    {
        gridX = indexX / CHUNK_SIZE_X;
        gridY = indexY / CHUNK_SIZE_Y;
    }

    /// <summary>The chunk parent at chunk coordinates, none outside the chunk grid.</summary>
    public SceneObject? GetChunk(int gridX, int gridY)
    {
        if (m_chunkGrid == null || gridX < 0 || gridX >= m_gridWidth || gridY < 0 || gridY >= m_gridHeight) return null;
        var chunk = m_chunkGrid[gridX, gridY];
        return chunk.Exists() ? chunk : null;
    }

    /// <summary>Adds the chunk's controller to a list or set when the chunk exists.</summary>
    public void AddChunk(ICollection<ChunkController> chunkSet, int gridX, int gridY)
    {
        if (GetChunk(gridX, gridY)?.GetComponent<ChunkController>() is { } chunk) chunkSet.Add(chunk);
    }

    /// <summary>Knocks one tile out of the grid (the spiked boss does); with deleteObj the tile itself goes too.</summary>
    public void DestroyChunk(int indexX, int indexY, bool deleteObj)
    {
        var tile = m_gObjectGrid![indexX, indexY];
        if (deleteObj && tile.Exists())
        {
            m_spawnedObjects.Remove(tile!);
            SceneObject.Destroy(tile!.SceneObject);
        }
        m_gObjectGrid[indexX, indexY] = null;
    }

    /// <summary>
    /// Removes the current world's objects: the world root hidden and reset, the world text, walls,
    /// designed level and special object gone, every child of the root destroyed, the exit trigger
    /// hidden. The grid arrays stay until the next world replaces them.
    /// </summary>
    public void CleanupWorld()
    {
        if (m_worldChild != null)
        {
            m_worldChild.SetActive(false);
            m_worldChild.Transform.LocalPosition = Vector3.Zero;
        }
        m_finishedSpawning = false;
        foreach (var chunk in m_chunkList)
            if (chunk.GetBatchedMesh() is { } mesh) m_triangleLists.Return(mesh);
        m_chunkList.Clear();

        if (m_worldTextGO.Exists()) SceneObject.Destroy(m_worldTextGO);
        m_wallLeft?.SetActive(false);
        m_wallRight?.SetActive(false);
        if (m_designedLevel.Exists()) SceneObject.Destroy(m_designedLevel);
        if (m_specialObject.Exists()) SceneObject.Destroy(m_specialObject);
        if (m_worldChild != null)
            foreach (var child in m_worldChild.Transform.Children) SceneObject.Destroy(child.SceneObject);

        m_newLevelTrigger?.SceneObject.SetActive(false);
        if (m_gameMode == GameMode.CHALLENGE) m_tutorialCloud?.SetActive(false);
    }

    /// <summary>
    /// Measures a piece of ground (a designed level, the house, moved ground) and indexes its tiles
    /// in a new grid. A level with a start ground is centred on it. With changeParentPos the
    /// origin follows the level (registration); without it the exit trigger and cloud follow the
    /// moved ground.
    /// </summary>
    public void UpdateGroundPositions(SceneObject parentGO, bool changeParentPos)
    {
        var tiles = parentGO.GetComponentsInChildren<GroundObject>();
        if (tiles.Count == 0)
        {
            Log.Error($"\"{parentGO.Name}\" has no ground to measure; the grid is left as it was.");
            return;
        }
        float minX = 1000, minY = 1000, maxX = -1000, maxY = -1000;
        foreach (var tile in tiles)
        {
            var d = tile.Transform.Position - m_spawnPos;
            minX = Math.Min(minX, d.X);
            maxX = Math.Max(maxX, d.X);
            minY = Math.Min(minY, d.Y);
            maxY = Math.Max(maxY, d.Y);
        }

        m_height = (int)(maxY - minY) + 1;
        if (parentGO.GetComponentInChildren<StartGround>() == null)
        {
            m_maxWidth = Mathx.CeilToInt(maxX - minX) + 1;
            if (changeParentPos) m_initialPos.X += Mathx.CeilToInt((maxX + minX) * 0.5f);
        }
        else
        {
            var halfWidth = Mathx.CeilToInt(Math.Max(Math.Abs(maxX), Math.Abs(minX)));
            m_maxWidth = 2 * halfWidth + 1;
            minX = -halfWidth;
            if (changeParentPos)
            {
                m_initialPos.X = m_spawnPos.X;
                parentGO.Transform.Position = m_initialPos;
            }
        }
        if (changeParentPos) m_initialPos.Y += Mathx.RoundToInt(maxY);

        m_gObjectGrid = new GroundObject?[m_maxWidth, m_height];
        m_lowestX = NO_LOWEST_X;
        var prePlacedLayer = Runtime.Physics.Layers.IndexOf(PRE_PLACED_LAYER);
        foreach (var tile in tiles)
        {
            var d = tile.Transform.Position - parentGO.Transform.Position;
            var x = (int)(d.X - minX);
            var y = (int)(maxY - d.Y);
            tile.m_indexX = x;
            tile.m_indexY = y;
            m_lowestX = Math.Min(m_lowestX, x);
            if (tile.Transform.ChildCount > 0 && tile.Transform.GetChild(0).SceneObject is { } first && first.Layer == prePlacedLayer)
                tile.m_spawnedObj = first;
            m_gObjectGrid[x, y] = tile;
        }

        if (changeParentPos) return;
        ActivateCloud();
        if (m_newLevelTrigger == null) return;
        m_newLevelTrigger.SceneObject.SetActive(true);
        m_newLevelTrigger.ResetTrigger(m_initialPos + new Vector3(0, -(m_height + 20), 0));
    }
}
