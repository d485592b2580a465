using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// One world as the designers made it. Its asset name is the world's name: the key of its
/// progress record and the start of its seed, so a world's name never changes once shipped.
/// </summary>
public sealed class WorldData : DataAsset
{
    /// <summary>One depth band of level objects.</summary>
    public sealed class RandomList
    {
        public List<RandomItem> m_list = new();
    }

    /// <summary>Hazards for edge and unreachable tiles.</summary>
    public List<SpawnChances> m_spawnables = new();

    /// <summary>Ground tile templates; the first is the top-row template.</summary>
    public List<SceneObject> m_groundObjects = new();

    /// <summary>
    /// The world's ground materials, one per sub-mesh of its ground tiles (the top band, then the
    /// body). Generation gives them to every tile it spawns, unless the world or the tile opts out.
    /// </summary>
    public List<Material> m_groundMat = new();

    /// <summary>Background colours from the top of the world down.</summary>
    public Color m_startColour = Color.Black;
    public Color m_midColour = Color.Black;
    public Color m_midLowerColour = Color.Black;
    public Color m_endColour = Color.Black;

    public int m_width = 40;
    public int m_height = 100;

    /// <summary>A vertical step of the random walk is at least the min gap and less than the max gap.</summary>
    public int m_minYGap = 3;
    public int m_maxYGap = 6;

    public SceneObject? m_specialObject;
    public bool m_applyMaterial = true;

    /// <summary>Depth bands of level objects, top band first.</summary>
    public List<RandomList> m_levelSpawns = new();

    /// <summary>What keeps this world from being generated; empty when it is fit.</summary>
    public IEnumerable<string> FindProblems()
    {
        if (m_groundObjects.Count == 0) yield return $"world \"{Name}\" has no ground templates";
        foreach (var template in m_groundObjects.Where(t => t != null && t.GetComponent<GroundObject>() == null))
            yield return $"world \"{Name}\" has the ground template \"{template.Name}\" without a ground tile on it";
        if (m_minYGap > m_maxYGap) yield return $"world \"{Name}\" has its min gap {m_minYGap} above its max gap {m_maxYGap}";
        if (m_width < 1 || m_height < 1) yield return $"world \"{Name}\" is {m_width} x {m_height} tiles";
    }
}
