using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// Chunk culling: each physics step of play only the chunks around the tracked players stay
/// active, and the ground around the active player is drawn as one merged mesh, rebuilt when
/// that player enters another chunk. The same step counts the played time.
/// </summary>
public sealed partial class ChunkManager
{
    /// <summary>A player counts as in the chunk of the cell this many rows below it.</summary>
    private const int CHUNK_LOOK_AHEAD_ROWS = 3;

    /// <summary>Culling on; replay playback and camera sequences switch it off and on.</summary>
    public bool m_cullUnusedChunks = true;

    /// <summary>With culling off, the whole world has been activated and merged once.</summary>
    internal bool m_builtNonCulledChunks;

    /// <summary>The chunks active now, and the chunks wanted in this step.</summary>
    internal readonly SlotOrderedSet<ChunkController> m_activeChunks = new();
    internal readonly SlotOrderedSet<ChunkController> m_enabledChunkSet = new();

    /// <summary>The chunks around the active player.</summary>
    internal readonly List<ChunkController> m_playerChunks = new();

    /// <summary>The active player's chunk at the last rebuild of the shown mesh.</summary>
    internal int m_playerChunkX = -1;
    internal int m_playerChunkY = -1;

    /// <summary>The merged mesh on show; its objects hang under the world root.</summary>
    internal readonly TriangleMesh m_activeMesh = new();

    internal bool m_cuedRattle;
    private readonly List<CoinPickup> m_rattlingCoins = new();

    /// <summary>Seconds played in this scene.</summary>
    internal float m_levelsPlayedTime;

    protected override void OnPhysicsStep()
    {
        if (!GetIsPlaying()) return;
        if (m_cullUnusedChunks) CullChunks();
        else if (!m_builtNonCulledChunks) ShowWholeWorld();
        m_levelsPlayedTime += Time.DeltaTime;
    }

    /// <summary>Asks the coins around the active player to rattle in the next step (the player has landed).</summary>
    public void QueueRattle() => m_cuedRattle = true;

    public float GetLevelsPlayedTime() => m_levelsPlayedTime;

    /// <summary>Adds a chasing animal to the players whose surroundings stay active.</summary>
    public void OnAnimalAggroed(PlayerController pinata) => m_trackedTargets.Add(pinata);

    private void CullChunks()
    {
        m_enabledChunkSet.Clear();
        for (var i = 0; i < m_trackedTargets.Count; i++)
        {
            var target = m_trackedTargets[i];
            if (!target.Exists())
            {
                m_trackedTargets.RemoveAt(i);
                i--;
                continue;
            }
            GetTargetChunk(target, out var cx, out var cy);
            if (target == m_activePlayer) EnableAroundActivePlayer(cx, cy);
            else EnableAroundOtherTarget(cx, cy);
        }

        if (m_activeChunks.SameOrderAs(m_enabledChunkSet)) return;
        foreach (var chunk in m_enabledChunkSet) chunk.SceneObject.SetActive(true);
        m_activeChunks.ExceptWith(m_enabledChunkSet);
        foreach (var chunk in m_activeChunks)
            if (chunk.Exists()) chunk.SceneObject.SetActive(false);
        m_activeChunks.Clear();
        m_activeChunks.UnionWith(m_enabledChunkSet);
    }

    /// <summary>The chunk a target counts as in: its cell three rows down, divisions truncating toward zero.</summary>
    internal void GetTargetChunk(PlayerController target, out int chunkX, out int chunkY)
    {
        CalculateIndex(target.Transform.Position, out var ix, out var iy);
        chunkX = ix / CHUNK_SIZE_X;
        chunkY = (iy + CHUNK_LOOK_AHEAD_ROWS) / CHUNK_SIZE_Y;
    }

    /// <summary>The 3 by 3 chunks around the active player; the shown mesh follows when the player changed chunk.</summary>
    private void EnableAroundActivePlayer(int cx, int cy)
    {
        m_playerChunks.Clear();
        AddChunk(m_playerChunks, cx, cy);
        AddChunk(m_playerChunks, cx - 1, cy);
        AddChunk(m_playerChunks, cx + 1, cy);
        AddChunk(m_playerChunks, cx, cy - 1);
        AddChunk(m_playerChunks, cx - 1, cy - 1);
        AddChunk(m_playerChunks, cx + 1, cy - 1);
        AddChunk(m_playerChunks, cx - 1, cy + 1);
        AddChunk(m_playerChunks, cx + 1, cy + 1);
        AddChunk(m_playerChunks, cx, cy + 1);

        if (cx != m_playerChunkX || cy != m_playerChunkY)
        {
            m_playerChunkX = cx;
            m_playerChunkY = cy;
            m_activeMesh.ClearSurfaceData();
            foreach (var chunk in m_playerChunks) m_activeMesh.AddMesh(chunk.GetBatchedMesh());
            if (m_playerChunks.Count > 0 && m_worldChild != null) m_activeMesh.AddMeshesToObject(m_worldChild);
        }
        if (m_cuedRattle)
        {
            m_cuedRattle = false;
            foreach (var chunk in m_playerChunks)
            {
                chunk.SceneObject.GetComponentsInChildren(m_rattlingCoins);
                foreach (var coin in m_rattlingCoins) coin.PlayRattle();
                m_rattlingCoins.Clear();
            }
        }
        foreach (var chunk in m_playerChunks) m_enabledChunkSet.Add(chunk);
    }

    /// <summary>Other players keep their own chunk and its left, right and upper neighbours.</summary>
    private void EnableAroundOtherTarget(int cx, int cy)
    {
        AddChunk(m_enabledChunkSet, cx, cy);
        AddChunk(m_enabledChunkSet, cx - 1, cy);
        AddChunk(m_enabledChunkSet, cx + 1, cy);
        AddChunk(m_enabledChunkSet, cx, cy - 1);
    }

    /// <summary>With culling off: every chunk active and the whole world merged, once per world.</summary>
    private void ShowWholeWorld()
    {
        m_builtNonCulledChunks = true;
        m_activeMesh.ClearSurfaceData();
        foreach (var chunk in m_chunkList)
        {
            if (!chunk.Exists()) continue;
            chunk.SceneObject.SetActive(true);
            m_activeMesh.AddMesh(chunk.GetBatchedMesh());
        }
        if (m_worldChild != null) m_activeMesh.AddMeshesToObject(m_worldChild);
    }
}
