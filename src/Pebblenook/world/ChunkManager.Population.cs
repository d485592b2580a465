using System.Collections;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The last phase of generation: hazards on the bad tiles (the world's widening edges and every
/// tile a falling player cannot reach) and weighted picks of level objects, band by band down
/// the world, on the reachable tiles. Worn hats may swap templates on the way.
/// </summary>
public sealed partial class ChunkManager
{
    /// <summary>Copies in the hazard list per count of an edge hazard entry.</summary>
    public int m_edgeIncreaseCount = 10;

    /// <summary>Copies in the hazard list per count of an entry that places nothing.</summary>
    private const int EMPTY_HAZARD_COPIES = 2;

    /// <summary>First row examined for edge tiles.</summary>
    public int m_levelsDownToStart = 20;

    /// <summary>Rows from that row on that only set the edge bounds.</summary>
    public int m_warmCount = 6;

    /// <summary>Templates that a hat replaces wherever they are placed (the chef's coins).</summary>
    public readonly Dictionary<SceneObject, ISpawnReplacer> m_mechanicReplacements = new();

    /// <summary>The hats' edits of the band lists, called once per world before the bands are filled.</summary>
    public OnSpawnableListCheck? m_prespawnCheck;

    /// <summary>Puts hazards and level objects on the tiles of the world just searched (steps P1 to P6).</summary>
    private IEnumerator PopulateWorld(List<SpawnChances> spawnables)
    {
        var bad = GetIsSmall() ? new SlotOrderedSet<GroundObject>() : MakeEdgesPainful();
        // From here on the spawned set holds only the tiles nobody can reach.
        m_spawnedObjects.ExceptWith(m_closedNodes);
        bad.UnionWith(m_spawnedObjects);
        m_closedNodes.ExceptWith(bad);
        var goodChunks = m_closedNodes;

        var badSpawnables = BuildBadSpawnables(spawnables);
        if (badSpawnables.Count > 0)
        {
            foreach (var tile in bad)
            {
                if (!tile.Exists()) continue;
                var d = m_random!.Next(0, badSpawnables.Count);
                SpawnChildObject(tile, badSpawnables[d]);
                if (FrameYieldCheck()) yield return NextSlice();
            }
        }

        RemoveLostReplacers();
        var randomManagers = new List<RandomManager>();
        foreach (var band in m_currentWorld!.m_levelSpawns)
        {
            var manager = new RandomManager();
            manager.Initialize(band.m_list, this);
            randomManagers.Add(manager);
        }
        m_prespawnCheck?.Invoke(randomManagers);
        if (randomManagers.Count == 0) yield break;

        // The first reachable tile (normally where the player lands) stays bare.
        var first = true;
        foreach (var tile in goodChunks)
        {
            if (!tile.Exists()) continue;
            if (first)
            {
                first = false;
                continue;
            }
            var band = GetBand(tile.m_indexY, randomManagers.Count);
            if (randomManagers[band].GetTemplate() is not { } template) continue;
            SpawnChildObject(tile, template);
            tile.SceneObject.Name += "_" + band;
            if (FrameYieldCheck()) yield return NextSlice();
        }
    }

    /// <summary>The depth band of a row, in single precision as designed.</summary>
    internal int GetBand(int row, int bandCount) => (int)Math.Clamp((float)row * bandCount / m_height, 0f, bandCount);

    /// <summary>
    /// The hazard list of the bad tiles: each edge hazard weighs <see cref="m_edgeIncreaseCount"/>
    /// times its count, each empty entry twice its count, other entries not at all. Every copy goes
    /// through the active player's mechanic replacers in component order.
    /// </summary>
    internal List<SceneObject?> BuildBadSpawnables(List<SpawnChances> spawnables)
    {
        var replacers = m_activePlayer != null ? m_activePlayer.SceneObject.GetComponentsInChildren<IMechanicReplacer>() : [];
        var list = new List<SceneObject?>();
        foreach (var entry in spawnables)
        {
            var copies = entry.m_isBad ? m_edgeIncreaseCount : entry.m_spawnRef == null ? EMPTY_HAZARD_COPIES : 0;
            for (var i = 0; i < entry.m_chances * copies; i++)
            {
                var template = entry.m_spawnRef;
                foreach (var replacer in replacers) template = replacer.MechanicReplace(template);
                list.Add(template);
            }
        }
        return list;
    }

    /// <summary>Drops the replacements whose hat has gone (removing while walking a dictionary is allowed).</summary>
    private void RemoveLostReplacers()
    {
        foreach (var (template, replacer) in m_mechanicReplacements)
            if (replacer is Component component && !component.Exists()) m_mechanicReplacements.Remove(template);
    }

    /// <summary>
    /// The edge tiles: from row <see cref="m_levelsDownToStart"/> down, a row's leftmost tile when it
    /// juts out further left than every leftmost tile above it, and its rightmost tile likewise.
    /// The first <see cref="m_warmCount"/> rows only set the bounds.
    /// </summary>
    public SlotOrderedSet<GroundObject> MakeEdgesPainful()
    {
        var edges = new SlotOrderedSet<GroundObject>();
        if (m_levelsDownToStart >= m_height) return edges;
        var leftBound = m_maxWidth;
        var rightBound = 0;
        var warm = m_warmCount;
        for (var row = m_levelsDownToStart; row < m_height; row++, warm--)
        {
            for (var i = 0; i < leftBound && i < m_maxWidth; i++)
            {
                if (GetGroundObject(i, row) is not { } tile) continue;
                leftBound = i;
                if (warm <= 0) edges.Add(tile);
                break;
            }
            // The right scan never looks at column 0.
            for (var i = m_maxWidth - 1; i > rightBound; i--)
            {
                if (GetGroundObject(i, row) is not { } tile) continue;
                rightBound = i;
                if (warm <= 0) edges.Add(tile);
                break;
            }
        }
        return edges;
    }

    /// <summary>Places a level object on a tile, through the replacement registered for its template.</summary>
    public void SpawnChildObject(GroundObject chunk, SceneObject? childRef)
    {
        if (childRef == null) return;
        if (m_mechanicReplacements.TryGetValue(childRef, out var replacer)) childRef = replacer.MechanicReplace(childRef);
        if (childRef != null) chunk.SpawnChild(childRef);
    }
}
