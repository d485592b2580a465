namespace Pebblenook.World.Hooks;

/// <summary>Why a highlight clip is worth sharing; it travels as a number, so the numbers are fixed.</summary>
public enum ShareReason
{
    Undecided = 0,
    NearMiss = 1,
    HighScore = 2,
    Death = 3,
    DailyChallenge = 4,
    GhostKill = 5,
    WonRace = 6,
}
