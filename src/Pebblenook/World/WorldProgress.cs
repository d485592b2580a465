using Pebblenook.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.World;

/// <summary>
/// The worlds of the game and what the player has done in them: their progress records (stored
/// as one JSON text), which world comes next in a run, when a rare world takes a normal world's
/// place, and each world's seed.
/// </summary>
public sealed class WorldProgress
{
    /// <summary>A normal world beaten more often than this can bring its rare twin.</summary>
    public const int RareWorldUnlockCount = 5;

    /// <summary>Seed of a world that has no progress record.</summary>
    public const int FirstSeed = 18032017;

    public const string WorldsCompletedKey = "WorldsCompleted";
    public const string WorldInfoKey = "WorldInfo";

    private WorldInfoContainer? _records;

    /// <summary>The normal worlds, in run order.</summary>
    public List<WorldData> Worlds { get; set; } = new();

    /// <summary>The rare worlds: entry i is the rare twin of normal world i (entries may be empty).</summary>
    public List<WorldData?> SpecialWorlds { get; set; } = new();

    /// <summary>Further worlds found only by name (the daily challenge's).</summary>
    public List<WorldData> EventWorlds { get; set; } = new();

    /// <summary>The world whose name stands for the first run.</summary>
    public WorldData? FirstWorld { get; set; }

    /// <summary>Colours and backdrop of designed levels.</summary>
    public WorldData? DesignedWorld { get; set; }

    /// <summary>The world being generated or played.</summary>
    public WorldData? CurrentWorld { get; set; }

    /// <summary>Position of the current world in the run; -1 in the tutorial level.</summary>
    public int WorldIndex { get; set; }

    /// <summary>The run's rare-world slot; -1 for none. Decided once per scene, at world index 0.</summary>
    public int RareWorldIndex { get; private set; } = -1;

    public bool IsLoaded => _records != null;

    /// <summary>Worlds ever completed, as stored.</summary>
    public static int WorldsCompleted => Prefs.GetInt(WorldsCompletedKey);

    /// <summary>
    /// Builds a record per world and takes over the stored progress, once. World lists that
    /// generation could not use are refused here, with every problem named.
    /// </summary>
    /// <exception cref="InvalidDataException">The world lists cannot be used.</exception>
    public void Load()
    {
        if (_records != null) return;
        WorldDataCheck.Validate(Worlds, SpecialWorlds, FirstWorld, EventWorlds);
        _records = WorldInfoContainer.For(Worlds, SpecialWorlds);
        if (StoredRecords.Load<WorldInfoContainer>(WorldInfoKey) is { } stored) _records.MergeStored(stored);
    }

    /// <summary>Stores every record at once, unless the data was just wiped.</summary>
    public void Save()
    {
        if (SessionFlags.WipedData || _records == null) return;
        StoredRecords.Save(WorldInfoKey, _records);
    }

    /// <summary>The world's record by asset name; none before the records are built.</summary>
    public WorldInfo? GetWorldInfo(WorldData? worldData) => worldData == null ? null : _records?.GetWorldInfo(worldData.Name);

    /// <summary>The seed of the world's next attempt; the first seed for a world without a record.</summary>
    public int GetRandomSeed(WorldData worldData) => GetWorldInfo(worldData)?.GetRandomSeed() ?? FirstSeed;

    /// <summary>The world of that asset name among the normal, rare, first and event worlds, in that order.</summary>
    public WorldData? GetWorld(string worldName) =>
        Worlds.Concat(SpecialWorlds).Append(FirstWorld).Concat(EventWorlds).FirstOrDefault(w => w != null && w.Name == worldName);

    /// <summary>The world's position in the normal list, else in the rare list, else 0.</summary>
    public int GetWorldIndex(WorldData worldData)
    {
        var index = Worlds.IndexOf(worldData);
        if (index < 0) index = SpecialWorlds.IndexOf(worldData);
        return Math.Max(index, 0);
    }

    /// <summary>Chooses the world index from the hub; a special index also becomes the run's rare slot.</summary>
    public void SetWorldIndex(int index, bool isSpecial)
    {
        WorldIndex = index;
        if (isSpecial) RareWorldIndex = index;
        else if (index == RareWorldIndex) RareWorldIndex = -1;
    }

    /// <summary>
    /// The world for the current index: the run cycles through the normal worlds, and the run's
    /// rare slot (decided once per scene, at index 0) plays the rare twin instead.
    /// </summary>
    public WorldData? GetNextWorld()
    {
        Load();
        if (WorldIndex == 0 && !_rareSlotDecided)
        {
            _rareSlotDecided = true;
            RareWorldIndex = ChooseRareWorldSlot();
        }
        if (WorldIndex < 0) return null;
        var i = WorldIndex % Worlds.Count;
        return i == RareWorldIndex ? SpecialWorlds[i] : Worlds[i];
    }

    private bool _rareSlotDecided;

    /// <summary>
    /// The lowest normal world beaten more than 5 times whose rare twin was never beaten; failing
    /// that, a normal world drawn at random (from the engine's generator, not the world's)
    /// that was beaten that often and has a twin; else none (-1).
    /// </summary>
    private int ChooseRareWorldSlot()
    {
        var records = _records!.WorldInfo;
        var candidates = Math.Min(Math.Min(records.Length, Worlds.Count), SpecialWorlds.Count);
        for (var i = 0; i < candidates; i++)
        {
            if (!BeatenEnoughForRare(records[i]) || SpecialWorlds[i] == null) continue;
            if (GetWorldInfo(SpecialWorlds[i]) is { TimesDefeated: 0 }) return i;
        }

        var r = EngineRandom.Current.Range(0, Worlds.Count);
        var qualifies = r < records.Length && BeatenEnoughForRare(records[r]) && r < SpecialWorlds.Count && SpecialWorlds[r] != null;
        return qualifies ? r : -1;
    }

    private static bool BeatenEnoughForRare(WorldInfo? record) => record != null && record.TimesDefeated > RareWorldUnlockCount;

    /// <summary>Whether the world is one of the rare worlds.</summary>
    public bool IsRareWorld(WorldData? worldData) => worldData != null && SpecialWorlds.Contains(worldData);

    /// <summary>The rare twin of a normal world that has a record; none for a rare world or one without a twin.</summary>
    public WorldData? GetRareWorldOf(WorldData? worldData)
    {
        Load();
        if (worldData == null || GetWorldInfo(worldData) == null || SpecialWorlds.Contains(worldData)) return null;
        var index = Worlds.IndexOf(worldData);
        return index >= 0 && index < SpecialWorlds.Count ? SpecialWorlds[index] : null;
    }

    /// <summary>A world with a rare twin counts as unlocked when its twin is; one without a twin only when it is the first normal world.</summary>
    public bool GetIfUnlockedWorld(WorldData? worldData)
    {
        if (worldData == null) return false;
        if (GetRareWorldOf(worldData) is { } rare) return GetWorldInfo(rare)?.Unlocked ?? false;
        return Worlds.Count > 0 && Worlds[0] == worldData;
    }

    /// <summary>How often a normal world with a rare twin was beaten (progress toward the twin); -1 otherwise.</summary>
    public int GetRareWorldProgress(WorldData? worldData) =>
        GetRareWorldOf(worldData) != null ? GetWorldInfo(worldData)!.TimesDefeated : -1;

    /// <summary>Marks the world's record unlocked and saves.</summary>
    public void UnlockWorld(WorldData? worldData)
    {
        Load();
        if (GetWorldInfo(worldData) is not { } record) return;
        record.SetUnlocked();
        Save();
    }

    /// <summary>
    /// Books a completed world: its record counts the win and, outside the first run, the worn
    /// hats and its unlock; the run moves to the next index, the missions are evaluated, and
    /// only then does the stored count of completed worlds rise.
    /// </summary>
    public void UpdateLevelProgress(bool firstRun, IEnumerable<string> wornHats, Action evaluateMissions)
    {
        if (GetWorldInfo(CurrentWorld) is { } record)
        {
            record.TimesDefeated++;
            if (!firstRun)
            {
                foreach (var hatName in wornHats) record.AddHatCompletion(hatName);
                record.SetUnlocked();
            }
            Save();
        }

        var worldsCompleted = WorldsCompleted;
        WorldIndex++;
        evaluateMissions();
        Prefs.SetInt(WorldsCompletedKey, worldsCompleted + 1);
        Prefs.Save();
    }

    /// <summary>Counts a death in the current world, evaluates the missions again and saves.</summary>
    public void AddWorldDeath(Action evaluateMissions)
    {
        if (GetWorldInfo(CurrentWorld) is not { } record) return;
        record.TimesDied++;
        evaluateMissions();
        Save();
    }
}
