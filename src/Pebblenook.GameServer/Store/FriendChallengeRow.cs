namespace Pebblenook.GameServer.Store;

/// <summary>A run one friend sent another to beat.</summary>
/// <param name="ToUserId">The player who is to answer it.</param>
public sealed record FriendChallengeRow(long Id, string FromUserId, string ToUserId, long ReplayId, long FriendshipId,
    int AttemptCount, int BeatCount, DateTimeOffset LastTimestamp, string WorldName);
