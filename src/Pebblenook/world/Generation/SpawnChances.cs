using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>One hazard entry of a world: a template (none stands for placing nothing), how often it counts, and whether it is meant for edges.</summary>
public sealed class SpawnChances
{
    public SceneObject? m_spawnRef;
    public int m_chances = 1;
    public bool m_isBad;

    public SpawnChances()
    {
    }

    public SpawnChances(SpawnChances source)
    {
        m_spawnRef = source.m_spawnRef;
        m_chances = source.m_chances;
        m_isBad = source.m_isBad;
    }
}
