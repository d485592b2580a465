using System.Collections;
using Pebblenook.Engine.Core;
using Pebblenook.Replay.Requests;

namespace Pebblenook.Replay;

/// <summary>The daily challenge and leaderboard requests, made by <see cref="ChallengeRequests"/>.</summary>
public sealed partial class ReplayManager
{
    /// <summary>
    /// How long a challenge or leaderboard request may take. The play control's countdown waits
    /// on it, so a server that never answers must not hold the player there for the link's own time-out.
    /// </summary>
    [field: Designer] public float ChallengeRequestTimeout { get; set; } = DefaultChallengeRequestTimeout;

    public const float DefaultChallengeRequestTimeout = 10f;

    private ChallengeRequests _challenge = null!;

    /// <summary>A leaderboard request is in flight.</summary>
    public bool IsGettingLeaderboard => _challenge.IsGettingLeaderboard;

    /// <summary>The last leaderboard read from the server; null until one was.</summary>
    public LeaderboardReply? LastLeaderboard => _challenge.LastLeaderboard;

    /// <inheritdoc cref="ChallengeRequests.GetChallengeData"/>
    public IEnumerator GetChallengeDataRequest(bool requestChallengers) => _challenge.GetChallengeData(requestChallengers);

    /// <summary>Starts the leaderboard request of a challenge (empty: the current one); one runs at a time.</summary>
    public void StartGetLeaderboardsRequest(string challengeID)
    {
        StartUp();
        StartTask(_challenge.GetLeaderboards(challengeID ?? ""));
    }
}
