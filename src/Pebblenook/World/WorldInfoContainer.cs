using Pebblenook.Engine.Json;

namespace Pebblenook.World;

/// <summary>
/// The progress records of every world, stored as one JSON text: one record per normal world in
/// list order, then one per rare world.
/// </summary>
public sealed class WorldInfoContainer
{
    [field: Stored("m_worldInfo")] public WorldInfo?[] WorldInfo { get; set; } = [];

    /// <summary>Fresh records for the worlds in the lists; an empty list entry gets a record without a name.</summary>
    public static WorldInfoContainer For(IEnumerable<WorldData?> worlds, IEnumerable<WorldData?> specialWorlds) =>
        new() { WorldInfo = worlds.Concat(specialWorlds).Select(w => new WorldInfo(w?.Name ?? "")).ToArray() };

    /// <summary>The first record of that name; none for a null name.</summary>
    public WorldInfo? GetWorldInfo(string? name)
    {
        if (name == null) return null;
        foreach (var info in WorldInfo)
            if (info != null && info.WorldName == name) return info;
        return null;
    }

    /// <summary>
    /// Takes over the progress of stored records by name. Stored records of worlds no longer in the
    /// lists are dropped; worlds new to the lists keep their fresh records.
    /// </summary>
    public void MergeStored(WorldInfoContainer stored)
    {
        foreach (var old in stored.WorldInfo ?? [])
        {
            if (old == null || GetWorldInfo(old.WorldName) is not { } fresh) continue;
            fresh.TimesDefeated = old.TimesDefeated;
            fresh.TimesDied = old.TimesDied;
            fresh.HatsBeatenBy = old.HatsBeatenBy ?? new List<string>();
            fresh.Unlocked = old.Unlocked;
        }
    }
}
