using Pebblenook.Engine.Json;
using Pebblenook.World;

namespace Pebblenook.UI.WorldSelect;

/// <summary>The summary of a run that the world-select screen previews: the places visited, the score and the run's number.</summary>
public sealed class RunDataContainer
{
    [field: Stored("m_levelData")] public LevelData?[] LevelData { get; set; } = [];
    [field: Stored("m_score")] public int Score { get; set; }
    [field: Stored("m_runCount")] public int RunCount { get; set; }

    /// <summary>The first entry of that name; none when no entry has it.</summary>
    public LevelData? GetPuzzleData(string name)
    {
        foreach (var entry in LevelData)
            if (entry != null && entry.Name == name) return entry;
        return null;
    }
}
