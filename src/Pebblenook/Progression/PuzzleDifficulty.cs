namespace Pebblenook.Progression;

/// <summary>How hard a designed puzzle level is. Stored as its number.</summary>
public enum PuzzleDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
    Extreme = 3,
}
