using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// World generation: a seeded random walk of ground through the grid, pruned, spawned into
/// chunks, searched for reachability on a worker, merged into chunk meshes and populated. It
/// runs as one task sliced over frames; every draw comes from the world's generator in a fixed
/// order, and where the slices fall changes nothing in the world.
/// </summary>
public sealed partial class ChunkManager
{
    /// <summary>From this row down, each cell of the walk ends it with a chance of one in <see cref="WALK_END_CHANCE"/>.</summary>
    private const int WALK_END_ROW = 9;
    private const int WALK_END_CHANCE = 8;

    /// <summary>Chunks merged into meshes per frame.</summary>
    private const int CHUNKS_MERGED_PER_FRAME = 4;

    /// <summary>Height of the column window the walk keeps clear of other cells.</summary>
    public int m_blockingCheck = 4;

    /// <summary>
    /// Time a generation slice may take before it gives the frame back. A millisecond keeps the
    /// frame rate while the player falls toward the world being built, with room left for a
    /// garbage collection landing in the same frame; a world still takes well under a second.
    /// </summary>
    public float m_frameBudgetSeconds = 0.001f;

    /// <summary>Units of work a slice does at least, however slow the machine.</summary>
    public int m_minUnitsPerSlice = 10;

    /// <summary>The current world has been placed and shown.</summary>
    internal bool m_worldActive;

    /// <summary>The walk's planned cells in order.</summary>
    internal readonly List<Node> m_nodesToSpawn = new();

    /// <summary>When the running slice began (a stopwatch timestamp).</summary>
    internal long m_lastYieldTimestamp;

    internal int m_frameYield;

    /// <summary>The chunk meshes' triangle lists, handed on from world to world.</summary>
    private readonly TriangleLists m_triangleLists = new();

    /// <summary>Generates the world (the run's next one when none is given) from its record's seed.</summary>
    public void GenerateArea(WorldData? world)
    {
        world ??= GetNextWorld();
        if (world == null)
        {
            Log.Error("There is no world to generate at world index {0}.".SafeFormat(m_worldIndex));
            return;
        }
        GenerateArea(world, GetRandomSeed(world));
    }

    /// <summary>Generates the world from a given seed (the daily challenge's).</summary>
    public void GenerateArea(WorldData world, int seed)
    {
        m_currentWorld = world;
        m_seed = seed;
        StartTask(GenerateArea(seed, world));
    }

    /// <summary>The generation task; it is made here and started by its callers.</summary>
    public IEnumerator GenerateArea(int seed, WorldData world)
    {
        CleanupWorld();
        m_seed = seed;
        m_random = new SeededRandom(seed);
        m_lastYieldTimestamp = Stopwatch.GetTimestamp();
        m_worldActive = false;
        m_currentWorld = world;
        var isSmall = GetIsSmall();
        m_maxWidth = isSmall ? SMALL_WORLD_WIDTH : world.m_width;
        m_height = world.m_height;
        m_gObjectGrid = new GroundObject?[m_maxWidth, m_height];
        m_nodeGrid = new bool[m_maxWidth, m_height];
        m_nodesToSpawn.Clear();
        m_spawnedObjects.Clear();
        if (world.m_specialObject != null) m_specialObject = SceneObject.Instantiate(world.m_specialObject);
        var spawnables = world.m_spawnables.Select(entry => new SpawnChances(entry)).ToList();
        // The last world's objects go at the end of this frame; the walk starts in the next one.
        yield return NextSlice();

        GenerateNode(m_maxWidth / 2, 0);
        yield return PruneChunks();
        yield return PruneChunks();

        m_gridWidth = m_maxWidth / CHUNK_SIZE_X + 1;
        m_gridHeight = m_height / CHUNK_SIZE_Y + 1;
        m_chunkGrid = new SceneObject?[m_gridWidth, m_gridHeight];
        if (isSmall) PlanSmallWorldFloor();
        yield return SpawnChunks();

        yield return ExploreNodes();
        if (isSmall) PruneSmallChunks();
        yield return NextSlice();

        yield return MergeChunkMeshes();
        yield return PopulateWorld(spawnables);

        m_nodeGrid = null;
        m_finishedSpawning = true;
    }

    /// <summary>
    /// The random walk from a cell: each planned cell branches right first (to the end of that
    /// branch), then the walk goes on to the left, each step a few rows further down.
    /// </summary>
    public void GenerateNode(int indexX, int indexY)
    {
        var world = m_currentWorld!;
        var x = indexX;
        var y = indexY;
        while (x >= 0 && x < m_maxWidth && y >= 0 && y < m_height)
        {
            if (y >= WALK_END_ROW && m_random!.Next(0, WALK_END_CHANCE) == 0) return;
            for (var i = 0; i < m_blockingCheck; i++)
                if (GetIsBlockingNode(x, y + i - m_blockingCheck / 2)) return;

            m_nodesToSpawn.Add(new Node(x, y));
            m_nodeGrid![x, y] = true;
            // A draw over the single value 0: it always branches right, but the draw is part of the layout.
            m_random!.Next(0, 1);
            GenerateNode(x + 1, y + m_random.Next(world.m_minYGap, world.m_maxYGap));
            x -= 1;
            y += m_random.Next(world.m_minYGap, world.m_maxYGap);
        }
    }

    /// <summary>One pass that removes the planned cells lying in the floor of a pit walled in by the row above.</summary>
    public IEnumerator PruneChunks()
    {
        var i = 0;
        while (i < m_nodesToSpawn.Count)
        {
            var node = m_nodesToSpawn[i];
            if (GetIsInPit(node.m_indexX, node.m_indexY))
            {
                m_nodesToSpawn.RemoveAt(i);
                m_nodeGrid![node.m_indexX, node.m_indexY] = false;
            }
            else
            {
                i++;
            }
            if (FrameYieldCheck()) yield return NextSlice();
        }
    }

    /// <summary>
    /// Whether a planned cell (above the bottom row) has planned cells of the row above on both
    /// sides with its own row planned all the way to them. The left test does not look at the
    /// cell right beside the left wall; the right test does.
    /// </summary>
    private bool GetIsInPit(int x, int y)
    {
        if (y + 1 >= m_height) return false;

        var leftBlocked = false;
        for (var c = x - 1; c >= 0 && !leftBlocked; c--)
            if (GetIsBlockingNode(c, y - 1)) leftBlocked = IsRowPlanned(y, c + 2, x - 1);
        if (!leftBlocked) return false;

        for (var c = x + 1; c <= m_maxWidth; c++)
            if (GetIsBlockingNode(c, y - 1) && IsRowPlanned(y, x, c - 1)) return true;
        return false;
    }

    /// <summary>Every cell of the row from column first to last is planned (true for an empty range).</summary>
    private bool IsRowPlanned(int y, int first, int last)
    {
        for (var c = first; c <= last; c++)
            if (!GetIsBlockingNode(c, y)) return false;
        return true;
    }

    /// <summary>A narrow world starts with a full floor, dug open again once its tiles are searched.</summary>
    private void PlanSmallWorldFloor()
    {
        var bottom = m_height - 1;
        for (var x = 0; x < m_maxWidth; x++)
        {
            if (m_nodeGrid![x, bottom]) continue;
            m_nodeGrid[x, bottom] = true;
            m_nodesToSpawn.Add(new Node(x, bottom));
        }
    }

    /// <summary>Spawns a tile for every planned cell into its chunk; the top row always takes the first template.</summary>
    public IEnumerator SpawnChunks()
    {
        var world = m_currentWorld!;
        var templates = world.m_groundObjects;
        for (var i = 0; i < m_nodesToSpawn.Count; i++)
        {
            var node = m_nodesToSpawn[i];
            var position = CalculatePosition(node.m_indexX, node.m_indexY);
            // Drawn for every cell, the top row included, where it is not used.
            var d = m_random!.Next(0, templates.Count);
            NodeToChunkGrid(node.m_indexX, node.m_indexY, out var chunkX, out var chunkY);
            var chunk = m_chunkGrid![chunkX, chunkY] ?? CreateChunk(chunkX, chunkY);
            var template = node.m_indexY == 0 ? templates[0] : templates[d];
            if (template != null) SpawnTile(world, template, chunk, position, node);
            if (FrameYieldCheck()) yield return NextSlice();
        }
        m_nodesToSpawn.Clear();
    }

    private SceneObject CreateChunk(int chunkX, int chunkY)
    {
        var chunk = new SceneObject("Chunk ({0},{1})".SafeFormat(chunkX, chunkY), m_worldChild!.Scene);
        chunk.Transform.SetParent(m_worldChild.Transform, keepWorld: true);
        m_chunkGrid![chunkX, chunkY] = chunk;
        m_chunkList.Add(chunk.AddComponent<ChunkController>());
        return chunk;
    }

    private void SpawnTile(WorldData world, SceneObject template, SceneObject chunk, Vector3 position, Node node)
    {
        var obj = SceneObject.Instantiate(template, position, Quaternion.Identity, chunk.Transform);
        var tile = obj.GetComponent<GroundObject>()!;
        if (world.m_applyMaterial && tile.m_applyMaterial && world.m_groundMat.Count > 0 && obj.GetComponent<MeshRenderer>() is { } renderer)
            renderer.SharedMaterials = new List<Material>(world.m_groundMat);
        tile.m_indexX = node.m_indexX;
        tile.m_indexY = node.m_indexY;
        m_gObjectGrid![node.m_indexX, node.m_indexY] = tile;
        m_spawnedObjects.Add(tile);
    }

    /// <summary>
    /// With culling on, each chunk's tiles are merged into the chunk's own mesh (the tiles lose
    /// their renderers); the shown mesh is built from these around the player.
    /// </summary>
    private IEnumerator MergeChunkMeshes()
    {
        m_activeMesh.Clear();
        if (!m_cullUnusedChunks) yield break;
        var count = 0;
        for (var i = 0; i < m_chunkList.Count; i++)
        {
            var chunk = m_chunkList[i];
            if (!chunk.Exists() || chunk.Transform.ChildCount == 0) continue;
            var mesh = new TriangleMesh(m_triangleLists);
            chunk.Initialize(mesh);
            mesh.ReserveFor(chunk.SceneObject);
            var tiles = chunk.Transform;
            for (var c = 0; c < tiles.ChildCount; c++) mesh.RecursivelyAddMeshes(tiles.GetChild(c).SceneObject);
            count++;
            // A slow machine (or code not yet fully compiled) gives the frame back sooner; the meshes are the same.
            if (count % CHUNKS_MERGED_PER_FRAME == 0 || GetIsSliceSpent()) yield return NextSlice();
        }
    }

    /// <summary>
    /// Counts one unit of work and tells whether the slice has used its time (after at least
    /// <see cref="m_minUnitsPerSlice"/> units); the task then gives the frame back.
    /// </summary>
    public bool FrameYieldCheck()
    {
        m_frameYield++;
        if (m_frameYield < m_minUnitsPerSlice || !GetIsSliceSpent()) return false;
        m_frameYield = 0;
        return true;
    }

    private bool GetIsSliceSpent() => Stopwatch.GetElapsedTime(m_lastYieldTimestamp).TotalSeconds >= m_frameBudgetSeconds;

    /// <summary>Waits for the next frame and starts a new slice there.</summary>
    private IEnumerator NextSlice()
    {
        yield return null;
        m_lastYieldTimestamp = Stopwatch.GetTimestamp();
    }
}
