using Pebblenook.Protocol;

namespace Pebblenook.Progression;

/// <summary>A designed puzzle level; its visual is the level itself.</summary>
public sealed class UnlockablePuzzle : UnlockableObject
{
    public UnlockablePuzzle() => UnlockableType = UnlockableType.PuzzleLevel;

    /// <summary>The mechanics the level is built around, shown as condition icons.</summary>
    public List<ConditionType> LevelMechanics { get; set; } = new();

    public PuzzleDifficulty PuzzleDifficulty { get; set; }
}
