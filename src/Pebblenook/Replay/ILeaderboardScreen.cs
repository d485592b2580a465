using Pebblenook.Protocol;

namespace Pebblenook.Replay;

/// <summary>The leaderboard screen, as the leaderboard request fills it.</summary>
public interface ILeaderboardScreen
{
    void InitializeLeaderboardEntries(IReadOnlyList<ReplayData> entries, int rank, ReplayData? playerReplay);
}
