using Pebblenook.Engine.Json;

namespace Pebblenook.World;

/// <summary>The stored progress of one designed puzzle level; its field names are its JSON keys.</summary>
public sealed class PuzzleData
{
    /// <summary>The name of the level's template object.</summary>
    [field: Stored("m_name")] public string Name { get; set; } = "";
    [field: Stored("m_completed")] public bool Completed { get; set; }

    /// <summary>One entry per star of the level, by the star's place in the level.</summary>
    [field: Stored("m_starsCollected")] public bool[] StarsCollected { get; set; } = [];

    /// <summary>Every coin of the level was taken in one play.</summary>
    [field: Stored("m_allCoinsCollected")] public bool AllCoinsCollected { get; set; }

    public PuzzleData()
    {
    }

    public PuzzleData(string name) => Name = name;

    /// <summary>Completed with every star (a level without stars has them all).</summary>
    public bool HasAllStars => Completed && StarsCollected.All(collected => collected);

    /// <summary>Takes over what a stored record says; a stored record without stars keeps none.</summary>
    public void CopyProgressFrom(PuzzleData stored)
    {
        Completed = stored.Completed;
        StarsCollected = stored.StarsCollected ?? [];
        AllCoinsCollected = stored.AllCoinsCollected;
    }
}
