using System.Collections;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// Which tiles a falling player can reach from the world's entry: a breadth-first walk over the
/// tiles' links. It runs once on a worker thread while the generation task polls it, and again on
/// the main thread in narrow worlds, which are dug through until their bottom row can be reached.
/// </summary>
public sealed partial class ChunkManager
{
    /// <summary>Digging steps a narrow world gets to open a way to its bottom row.</summary>
    private const int MAX_DIG_STEPS = 100;

    /// <summary>Tiles waiting to be explored.</summary>
    internal readonly SlotOrderedSet<GroundObject> m_openNodes = new();

    /// <summary>Reached tiles, in the order they were reached.</summary>
    internal readonly SlotOrderedSet<GroundObject> m_closedNodes = new();

    /// <summary>Guards the open set; always taken inside the closed lock when both are held.</summary>
    internal readonly object m_openLock = new();

    internal readonly object m_closedLock = new();

    /// <summary>Receives a tile's links while it is explored.</summary>
    internal readonly List<GroundObject> m_exploredLinkedObjects = new();

    private readonly List<GroundObject> m_digLinks = new();

    /// <summary>
    /// The threaded pass: after a frame, one worker searches the world while this task checks each
    /// frame whether it has finished. Nothing here touches the tiles or sets until it has.
    /// </summary>
    public IEnumerator ExploreNodes()
    {
        yield return NextSlice();
        var logger = Runtime.Logger;
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            Log.Current = logger;
            try
            {
                ExploreNodesParent();
            }
            catch (Exception e)
            {
                failure = e;
            }
        })
        {
            IsBackground = true,
            Name = "Reachability",
        };
        worker.Start();
        while (worker.IsAlive) yield return NextSlice();
        worker.Join();
        if (failure != null) Log.Error("The reachability pass failed; the world counts as unreachable beyond what it found", failure);
    }

    /// <summary>A fresh search from the first tile of the middle column, after forgetting the last one's links.</summary>
    public void ExploreNodesParent()
    {
        // The sets may still list the previous world's tiles, which are gone.
        foreach (var tile in m_openNodes)
            if (tile.Exists()) tile.m_nodeLinks.Clear();
        foreach (var tile in m_closedNodes)
            if (tile.Exists()) tile.m_nodeLinks.Clear();
        m_openNodes.Clear();
        m_closedNodes.Clear();
        ExploreNodesParent(GetNextDropOptimized(m_maxWidth / 2, 0));
    }

    public void ExploreNodesParent(GroundObject? startObject)
    {
        if (startObject == null)
        {
            Log.Error("Start object is null!");
            return;
        }
        ContinueExploringNode(startObject);
    }

    /// <summary>
    /// Breadth-first in waves: each wave takes the open set as it stands and explores its tiles in
    /// order. A tile linked from an earlier tile of its own wave comes back in the next wave and
    /// is explored again; its repeated links are part of the result.
    /// </summary>
    public void ContinueExploringNode(GroundObject? startObject)
    {
        if (startObject == null) return;
        m_openNodes.Add(startObject);
        do
        {
            var wave = m_openNodes.ToArray();
            m_openNodes.Clear();
            foreach (var tile in wave)
            {
                m_closedNodes.Add(tile);
                ExploreNode(tile);
            }
        } while (!GetIsOpenSetEmpty());
    }

    private bool GetIsOpenSetEmpty()
    {
        lock (m_openLock) return m_openNodes.Count == 0;
    }

    /// <summary>Records a tile's links and queues the linked tiles not reached yet.</summary>
    public void ExploreNode(GroundObject obj)
    {
        m_exploredLinkedObjects.Clear();
        obj.GetLinkedObjects(this, m_exploredLinkedObjects);
        foreach (var linked in m_exploredLinkedObjects)
        {
            lock (m_closedLock)
            {
                if (!m_closedNodes.Contains(linked))
                {
                    lock (m_openLock) m_openNodes.Add(linked);
                }
            }
            linked.AddLinkFrom(obj);
        }
    }

    /// <summary>
    /// Digs a narrow world open: while no tile of the bottom row has a way in, the deepest reached
    /// tile is taken out and the search goes on from where it led; then the floor is removed.
    /// Runs on the main thread.
    /// </summary>
    public void PruneSmallChunks()
    {
        ExploreNodesParent();
        for (var step = 0; step < MAX_DIG_STEPS && !GetIsBottomRowReached(); step++)
        {
            if (GetDeepestReachedTile() is not { } deepest) continue;
            m_closedNodes.Remove(deepest);
            ForgetTile(deepest);
            m_digLinks.Clear();
            deepest.GetLiveLinksTo(m_digLinks);
            foreach (var next in m_digLinks) ContinueExploringNode(next);
            // It stays listed among the spawned tiles; the population phase skips it.
            SceneObject.Destroy(deepest.SceneObject);
        }

        for (var x = 0; x < m_maxWidth; x++)
        {
            if (GetGroundObject(x, m_height - 1) is not { } floor) continue;
            m_spawnedObjects.Remove(floor);
            ForgetTile(floor);
            SceneObject.Destroy(floor.SceneObject);
        }
    }

    private bool GetIsBottomRowReached()
    {
        for (var x = 0; x < m_maxWidth; x++)
            if (GetGroundObject(x, m_height - 1) is { } tile && tile.GetHasLiveLinkFrom()) return true;
        return false;
    }

    /// <summary>The first reached tile, in reaching order, of the deepest row.</summary>
    private GroundObject? GetDeepestReachedTile()
    {
        GroundObject? deepest = null;
        foreach (var tile in m_closedNodes)
            if (deepest == null || tile.m_indexY > deepest.m_indexY) deepest = tile;
        return deepest;
    }

    /// <summary>Empties the tile's cell and its planned flag.</summary>
    private void ForgetTile(GroundObject tile)
    {
        if (m_nodeGrid != null) m_nodeGrid[tile.m_indexX, tile.m_indexY] = false;
        m_gObjectGrid![tile.m_indexX, tile.m_indexY] = null;
    }
}
