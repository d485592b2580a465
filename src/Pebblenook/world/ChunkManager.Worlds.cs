using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The worlds of a run: their progress records (stored as one JSON text), which world comes
/// next, when a rare world takes a normal world's place, and the seeds.
/// </summary>
public sealed partial class ChunkManager
{
    /// <summary>A normal world beaten more often than this can bring its rare twin.</summary>
    public const int RARE_WORLD_UNLOCK_COUNT = 5;

    /// <summary>Seed of a world that has no progress record.</summary>
    public const int FIRST_SEED = 18032017;

    public const string WORLDS_COMPLETED_KEY = "WorldsCompleted";
    public const string WORLD_INFO_KEY = "WorldInfo";

    /// <summary>The normal worlds, in run order.</summary>
    public List<WorldData> m_worlds = new();

    /// <summary>The rare worlds: entry i is the rare twin of normal world i (entries may be empty).</summary>
    public List<WorldData?> m_specialWorlds = new();

    /// <summary>Further worlds found only by name (the daily challenge's).</summary>
    public List<WorldData> m_eventWorlds = new();

    /// <summary>The world whose name stands for the first run.</summary>
    public WorldData? m_firstWorld;

    /// <summary>Colours and backdrop of designed levels.</summary>
    public WorldData? m_designedWorld;

    internal WorldData? m_currentWorld;

    /// <summary>Position of the current world in the run; -1 in the tutorial level.</summary>
    internal int m_worldIndex;

    /// <summary>The run's rare-world slot; -1 for none.</summary>
    internal int m_rareWorldIndex = -1;

    internal bool m_gotRareWorldIndex;
    internal bool m_loadedWorldInfo;
    internal WorldInfoContainer? m_worldInfoContainer;

    /// <summary>
    /// Builds a record per world and takes over the stored progress, once per run manager.
    /// World lists that generation could not use are refused here, with every problem named.
    /// </summary>
    /// <exception cref="InvalidDataException">The world lists cannot be used.</exception>
    public void LoadWorldInfo()
    {
        if (m_loadedWorldInfo) return;
        WorldDataCheck.Validate(m_worlds, m_specialWorlds, m_firstWorld, m_eventWorlds);
        m_loadedWorldInfo = true;
        m_worldInfoContainer = WorldInfoContainer.For(m_worlds, m_specialWorlds);
        if (StoredRecords.Load<WorldInfoContainer>(WORLD_INFO_KEY) is { } stored) m_worldInfoContainer.MergeStored(stored);
    }

    /// <summary>Stores every record at once, unless the data was just wiped.</summary>
    public void SaveWorldInfo()
    {
        if (s_wipedData || m_worldInfoContainer == null) return;
        StoredRecords.Save(WORLD_INFO_KEY, m_worldInfoContainer);
    }

    /// <summary>The world's record by asset name; none before the records are built.</summary>
    public WorldInfo? GetWorldInfo(WorldData? worldData) => worldData == null ? null : m_worldInfoContainer?.GetWorldInfo(worldData.Name);

    /// <summary>The seed of the world's next attempt; the first seed for a world without a record.</summary>
    public int GetRandomSeed(WorldData worldData) => GetWorldInfo(worldData)?.GetRandomSeed() ?? FIRST_SEED;

    /// <summary>The world of that asset name among the normal, rare, first and event worlds, in that order.</summary>
    public WorldData? GetWorld(string worldName) =>
        m_worlds.Concat(m_specialWorlds).Append(m_firstWorld).Concat(m_eventWorlds).FirstOrDefault(w => w != null && w.Name == worldName);

    /// <summary>The world's position in the normal list, else in the rare list, else 0.</summary>
    public int GetWorldIndex(WorldData worldData)
    {
        var index = m_worlds.IndexOf(worldData);
        if (index < 0) index = m_specialWorlds.IndexOf(worldData);
        return Math.Max(index, 0);
    }

    public int GetWorldIndex() => m_worldIndex;

    public WorldData? GetCurrentWorld() => m_currentWorld;

    public int GetWorldsCompleted() => Prefs.GetInt(WORLDS_COMPLETED_KEY);

    /// <summary>Chooses the world index from the hub; a special index also becomes the run's rare slot.</summary>
    public void SetWorldIndex(int index, bool isSpecial)
    {
        m_worldIndex = index;
        if (isSpecial) m_rareWorldIndex = index;
        else if (index == m_rareWorldIndex) m_rareWorldIndex = -1;
    }

    /// <summary>
    /// The world for the current index: the run cycles through the normal worlds, and the run's
    /// rare slot (decided once per scene, at index 0) plays the rare twin instead.
    /// </summary>
    public WorldData? GetNextWorld()
    {
        LoadWorldInfo();
        if (m_worldIndex == 0 && !m_gotRareWorldIndex)
        {
            m_gotRareWorldIndex = true;
            m_rareWorldIndex = ChooseRareWorldSlot();
        }
        if (m_worldIndex < 0) return null;
        var i = m_worldIndex % m_worlds.Count;
        return i == m_rareWorldIndex ? m_specialWorlds[i] : m_worlds[i];
    }

    /// <summary>
    /// The lowest normal world beaten more than 5 times whose rare twin was never beaten; failing
    /// that, a normal world drawn at random (from the engine's generator, not the world's)
    /// that was beaten that often and has a twin; else none (-1).
    /// </summary>
    private int ChooseRareWorldSlot()
    {
        var records = m_worldInfoContainer!.m_worldInfo;
        var candidates = Math.Min(Math.Min(records.Length, m_worlds.Count), m_specialWorlds.Count);
        for (var i = 0; i < candidates; i++)
        {
            if (!BeatenEnoughForRare(records[i]) || m_specialWorlds[i] == null) continue;
            if (GetWorldInfo(m_specialWorlds[i]) is { m_timesDefeated: 0 }) return i;
        }

        var r = EngineRandom.Shared.Range(0, m_worlds.Count);
        var qualifies = r < records.Length && BeatenEnoughForRare(records[r]) && r < m_specialWorlds.Count && m_specialWorlds[r] != null;
        return qualifies ? r : -1;
    }

    private static bool BeatenEnoughForRare(WorldInfo? record) => record != null && record.m_timesDefeated > RARE_WORLD_UNLOCK_COUNT;

    /// <summary>The rare twin of a normal world that has a record; none for a rare world or one without a twin.</summary>
    public WorldData? GetRareWorldOf(WorldData? worldData)
    {
        LoadWorldInfo();
        if (worldData == null || GetWorldInfo(worldData) == null || m_specialWorlds.Contains(worldData)) return null;
        var index = m_worlds.IndexOf(worldData);
        return index >= 0 && index < m_specialWorlds.Count ? m_specialWorlds[index] : null;
    }

    /// <summary>A world with a rare twin counts as unlocked when its twin is; one without a twin only when it is the first normal world.</summary>
    public bool GetIfUnlockedWorld(WorldData? worldData)
    {
        if (worldData == null) return false;
        if (GetRareWorldOf(worldData) is { } rare) return GetWorldInfo(rare)?.m_unlocked ?? false;
        return m_worlds.Count > 0 && m_worlds[0] == worldData;
    }

    /// <summary>How often a normal world with a rare twin was beaten (progress toward the twin); -1 otherwise.</summary>
    public int GetRareWorldProgress(WorldData? worldData) =>
        GetRareWorldOf(worldData) != null ? GetWorldInfo(worldData)!.m_timesDefeated : -1;

    /// <summary>Marks the world's record unlocked and saves.</summary>
    public void UnlockWorld(WorldData? worldData)
    {
        LoadWorldInfo();
        if (GetWorldInfo(worldData) is not { } record) return;
        record.SetUnlocked();
        SaveWorldInfo();
    }

    /// <summary>
    /// Books a completed world: its record counts the win and, outside the first run, the worn
    /// hats and its unlock; the run moves to the next index, the missions are evaluated, and
    /// only then does the stored count of completed worlds rise.
    /// </summary>
    public void UpdateLevelProgress()
    {
        if (GetWorldInfo(m_currentWorld) is { } record)
        {
            record.m_timesDefeated++;
            if (!m_firstRun)
            {
                foreach (var hatName in HatPanel.GetSelectedHatNames()) record.AddHatCompletion(hatName);
                record.SetUnlocked();
            }
            SaveWorldInfo();
        }

        var worldsCompleted = Prefs.GetInt(WORLDS_COMPLETED_KEY);
        m_worldIndex++;
        HouseManager.Instance!.CheckUnlockConditions();
        Prefs.SetInt(WORLDS_COMPLETED_KEY, worldsCompleted + 1);
        Prefs.Save();
    }

    /// <summary>Counts a death in the current world, evaluates the missions again and saves.</summary>
    public void AddWorldDeath()
    {
        if (GetWorldInfo(m_currentWorld) is not { } record) return;
        record.m_timesDied++;
        HouseManager.Instance!.CheckUnlockConditions();
        SaveWorldInfo();
    }

    /// <summary>Where the player is: the designed level, the world being played, the first world in the first run, else "House".</summary>
    public string GetLocationName()
    {
        if (m_gameMode == GameMode.PUZZLE && m_designedLevel.Exists()) return m_designedLevel!.Name;
        if (m_isPlaying && m_currentWorld != null) return m_currentWorld.Name;
        if (m_firstRun && m_firstWorld != null) return m_firstWorld.Name;
        return "House";
    }

    /// <summary>A draw from the current world's seeded generator, min to max − 1.</summary>
    public int GetRandomInt(int min, int max) => m_random!.Next(min, max);
}
