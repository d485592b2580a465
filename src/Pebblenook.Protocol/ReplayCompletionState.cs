namespace Pebblenook.Protocol;

/// <summary>How a recorded world ended; stored and sent as its number.</summary>
public enum ReplayCompletionState
{
    Win = 0,
    WinUsingRevive = 1,
    Death = 2,
    DeathUsingRevive = 3,
    BugReport = 4,
    Quit = 5,
    PuzzleLevelTransition = 6,
    Max = 7,
}
