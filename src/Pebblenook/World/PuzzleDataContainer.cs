using Pebblenook.Engine.Json;

namespace Pebblenook.World;

/// <summary>The stored root of one puzzle pack: the progress of its levels.</summary>
public sealed class PuzzleDataContainer
{
    [field: Stored("m_puzzleData")] public PuzzleData?[] PuzzleData { get; set; } = [];

    /// <summary>The first record of that name; entries may be empty.</summary>
    public PuzzleData? GetPuzzleData(string name)
    {
        foreach (var data in PuzzleData)
            if (data != null && data.Name == name) return data;
        return null;
    }
}
