namespace Pebblenook.Replay;

/// <summary>Where the daily-challenge hub stands with the game server.</summary>
public enum DailyChallengeState
{
    None = 0,
    GettingChallenge = 1,
    Connected = 2,
    ConnectionProblem = 3,
    ForceUpdate = 4,
    Maintenance = 5,
}
