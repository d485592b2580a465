using Pebblenook.GameServer.Names;

namespace Pebblenook.GameServer.Store;

/// <summary>
/// Everything the server keeps. One small interface, so that a database shared by many servers can
/// take the place of the local file when one machine is not enough; every method is one transaction.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>
    /// Keeps a run; the same run (player, challenge and moves) sent again is kept once. Returns its id.
    /// The run shows the name its player registers, or else the name it claimed (by its key) while
    /// nobody else has registered that name.
    /// </summary>
    long InsertRun(string userId, int seed, string world, string version, int score, string moves, string record, NameKeys? claimedName,
        DateTimeOffset now);

    StoredRun? Run(long id);

    /// <summary>The best run of each player in a challenge, best first (equal scores: the earlier upload first).</summary>
    IReadOnlyList<StoredRun> Leaderboard(int seed, string world, int count);

    /// <summary>A player's best run in a challenge and its place on the board (1 is first); null when the player has none.</summary>
    (int Rank, StoredRun Run)? PlayerEntry(int seed, string world, string userId);

    /// <summary>Up to <paramref name="count"/> other players' best runs in a challenge, nearest in score to <paramref name="score"/> first.</summary>
    IReadOnlyList<StoredRun> Challengers(int seed, string world, string exceptUserId, int score, int count);

    /// <summary>The best run kept in a world, any seed; null when there is none.</summary>
    StoredRun? BestRunIn(string world);

    /// <summary>
    /// Whether requests with this secret (its hash) act as the player: the first secret a player id is
    /// seen with is bound to it, and only that one does from then on.
    /// </summary>
    bool Vouch(string userId, byte[] secretHash);

    /// <summary>
    /// Sets a player's public name, unless another player holds one with either of the same keys;
    /// returns the name the player now has.
    /// </summary>
    string? SetName(string userId, string name, NameKeys keys, DateTimeOffset now);

    /// <summary>The player holding the name of these keys, by its folded key first; null when nobody does.</summary>
    string? UserIdOfName(NameKeys keys);

    /// <summary>
    /// Makes two players friends, as added by the first; returns the friendship's id, the same one when
    /// they already are, and null when the first has added <paramref name="maxFriends"/> friends already
    /// (the friendships others added do not count).
    /// </summary>
    long? AddFriendship(string userId, string friendId, int maxFriends);

    /// <summary>The friendship of two players; null when they are not friends.</summary>
    long? FriendshipOf(string userId, string otherId);

    IReadOnlyList<FriendRow> Friends(string userId);

    /// <summary>Named players who are not yet friends of the player, the most recently seen first.</summary>
    IReadOnlyList<FriendRow> Strangers(string userId, int count);

    /// <summary>
    /// Keeps a friend challenge; the same run sent to the same friend again is kept once, and of the
    /// challenges one player sent another only the newest <paramref name="keepPerSender"/> stay. Returns
    /// whether it was new.
    /// </summary>
    bool InsertFriendChallenge(string fromUserId, string toUserId, long replayId, long friendshipId, DateTimeOffset now, int keepPerSender);

    /// <summary>The challenges a player sent or received, the newest first.</summary>
    IReadOnlyList<FriendChallengeRow> FriendChallenges(string userId, int count);

    /// <summary>Keeps the records not kept before (by player and number); returns how many were new.</summary>
    int InsertAnalytics(IReadOnlyList<AnalyticsRecord> records, DateTimeOffset now);
}
