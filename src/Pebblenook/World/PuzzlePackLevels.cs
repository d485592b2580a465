namespace Pebblenook.World;

/// <summary>One puzzle pack as its progress is kept: the pack's own name and its levels' names in order.</summary>
public sealed record PuzzlePackLevels(string Name, IReadOnlyList<string> LevelNames);
