namespace Pebblenook;

/// <summary>
/// The progress records of every world, stored as one JSON text: one record per normal world in
/// list order, then one per rare world.
/// </summary>
public sealed class WorldInfoContainer
{
    public WorldInfo?[] m_worldInfo = [];

    /// <summary>Fresh records for the worlds in the lists; an empty list entry gets a record without a name.</summary>
    public static WorldInfoContainer For(IEnumerable<WorldData?> worlds, IEnumerable<WorldData?> specialWorlds) =>
        new() { m_worldInfo = worlds.Concat(specialWorlds).Select(w => new WorldInfo(w?.Name ?? "")).ToArray() };

    /// <summary>The first record of that name; none for a null name.</summary>
    public WorldInfo? GetWorldInfo(string? name)
    {
        if (name == null) return null;
        foreach (var info in m_worldInfo)
            if (info != null && info.m_worldName == name) return info;
        return null;
    }

    /// <summary>
    /// Takes over the progress of stored records by name. Stored records of worlds no longer in the
    /// lists are dropped; worlds new to the lists keep their fresh records.
    /// </summary>
    public void MergeStored(WorldInfoContainer stored)
    {
        foreach (var old in stored.m_worldInfo ?? [])
        {
            if (old == null || GetWorldInfo(old.m_worldName) is not { } fresh) continue;
            fresh.m_timesDefeated = old.m_timesDefeated;
            fresh.m_timesDied = old.m_timesDied;
            fresh.m_hatsBeatenBy = old.m_hatsBeatenBy ?? new List<string>();
            fresh.m_unlocked = old.m_unlocked;
        }
    }
}
