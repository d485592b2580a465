/*
 * Implements the game's storage as SQL over one database file, turning rows into StoredRun,
 * FriendRow and FriendChallengeRow records. The constructor must succeed first, since it prepares
 * the schema the queries rely on. Reads open a connection, run their SQL through Runs, FriendRows
 * or Scalar and close it; changes hand a delegate to Write, which lends it a connection inside a
 * transaction. The bests table repeats what runs already holds, so both have to change together,
 * as InsertRun does.
 */
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Pebblenook.GameServer.Names;

namespace Pebblenook.GameServer.Store;

/// <summary>
/// The store in one SQLite file. Each call opens a pooled connection and runs as one transaction;
/// the file is in write-ahead mode, so readers never wait for a writer and writers wait their turn.
/// Every value goes in as a parameter.
/// </summary>
public sealed class SqliteGameStore : IGameStore
{
    public const string FileName = "game.db";

    /// <summary>
    /// A kept run as players see it: under the name its player registered; else under the name the run
    /// claimed, unless another player has registered it; else under none, and the game shows a name of
    /// its own for the player id. So a run never shows a name that belongs to somebody else.
    /// </summary>
    private const string RunColumns = """
        r.id, r.user_id, r.seed, r.world, r.version, r.score,
        json_set(r.record, '$.m_displayName', COALESCE(
            (SELECT p.name FROM players p WHERE p.user_id = r.user_id),
            CASE WHEN r.claimed_name_key IS NULL
                OR EXISTS (SELECT 1 FROM players q WHERE q.name_key = r.claimed_name_key OR q.shown_key = r.claimed_shown_key) THEN ''
            ELSE json_extract(r.record, '$.m_displayName') END))
        """;

    /// <summary>
    /// Built once, as connections opened with the same string share one pool.
    /// </summary>
    private readonly string _connection;
    /// <summary>
    /// Guards writers of this instance only. Against another process writing to the file, the
    /// connection's timeout does the waiting.
    /// </summary>
    private readonly Lock _writing = new();

    /// <exception cref="StartUpException">The folder or the file in it cannot hold the store.</exception>
    public SqliteGameStore(string folder)
    {
        var path = StoreFolder.Prepare(folder, FileName);
        // A missing file is created. The timeout is in seconds: a command that meets a locked file
        // retries for up to 30 of them before it fails as busy.
        _connection = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            DefaultTimeout = 30,
        }.ToString();
        // Opening here makes an unusable file stop the start instead of failing the first request.
        // Only SQLite's errors are translated; others pass through as they are.
        try
        {
            using var db = Open();
            StoreSchema.Prepare(db, path);
        }
        catch (SqliteException e)
        {
            // The failed connection may still sit in the pool with the file open. Letting go of it
            // allows the file to be moved, as the message may advise.
            SqliteConnection.ClearAllPools();
            throw new StartUpException(Unusable(path, e), e);
        }
    }

    /// <summary>
    /// A repeated run changes nothing: the insert meets the conflict and touches 0 rows, so added
    /// is false, the best is left alone and the id of the row already kept is returned.
    /// </summary>
    public long InsertRun(string userId, int seed, string world, string version, int score, string moves, string record, NameKeys? claimedName,
        DateTimeOffset now) => Write(db =>
    {
        var added = Execute(db, """
            INSERT INTO runs (user_id, seed, world, version, score, moves, record, uploaded, claimed_name_key, claimed_shown_key)
            VALUES ($user, $seed, $world, $version, $score, $moves, $record, $now, $claimed, $claimedShown)
            ON CONFLICT (user_id, seed, world, moves) DO NOTHING;
            """, ("$user", userId), ("$seed", seed), ("$world", world), ("$version", version), ("$score", score),
            ("$moves", moves), ("$record", record), ("$now", Text(now)), ("$claimed", (object?)claimedName?.Folded ?? DBNull.Value),
            ("$claimedShown", (object?)claimedName?.Shown ?? DBNull.Value)) == 1;
        // Looked up by the unique columns and not by the last inserted row id, which would not
        // name this run when the insert did nothing.
        var id = (long)Scalar(db, "SELECT id FROM runs WHERE user_id = $user AND seed = $seed AND world = $world AND moves = $moves;",
            ("$user", userId), ("$seed", seed), ("$world", world), ("$moves", moves))!;
        // Each player's best of a challenge is kept beside the runs, so a board or a rank reads an
        // index instead of ranking every run; an equal score keeps the earlier run.
        if (added)
            Execute(db, """
                INSERT INTO bests (seed, world, user_id, score, run_id) VALUES ($seed, $world, $user, $score, $id)
                ON CONFLICT (seed, world, user_id) DO UPDATE SET score = excluded.score, run_id = excluded.run_id
                WHERE excluded.score > bests.score;
                """, ("$seed", seed), ("$world", world), ("$user", userId), ("$score", score), ("$id", id));
        return id;
    });

    /// <summary>
    /// Null when no run has the id.
    /// </summary>
    public StoredRun? Run(long id)
    {
        using var db = Open();
        return Runs(db, $"SELECT {RunColumns} FROM runs r WHERE r.id = $id;", ("$id", id)).FirstOrDefault();
    }

    /// <summary>
    /// Reads one row per player from bests, so a player fills one place at most. Run ids stand in
    /// for upload order among equal scores. SQLite takes a negative LIMIT as no limit, so count
    /// must not be negative.
    /// </summary>
    public IReadOnlyList<StoredRun> Leaderboard(int seed, string world, int count)
    {
        using var db = Open();
        return Runs(db, $"""
            SELECT {RunColumns} FROM bests b JOIN runs r ON r.id = b.run_id
            WHERE b.seed = $seed AND b.world = $world ORDER BY b.score DESC, b.run_id LIMIT $count;
            """, ("$seed", seed), ("$world", world), ("$count", count));
    }

    public (int Rank, StoredRun Run)? PlayerEntry(int seed, string world, string userId)
    {
        using var db = Open();
        var best = Runs(db, $"""
            SELECT {RunColumns} FROM bests b JOIN runs r ON r.id = b.run_id
            WHERE b.seed = $seed AND b.world = $world AND b.user_id = $user;
            """, ("$seed", seed), ("$world", world), ("$user", userId)).FirstOrDefault();
        if (best == null) return null;
        // Counts the bests ahead, by the same order Leaderboard sorts in; change one and the other
        // must follow. With 500 (run 3), 500 (run 7) and 300 (run 9), run 7 has one ahead and
        // ranks 2, and run 9 has two ahead and ranks 3.
        var ahead = (long)Scalar(db, """
            SELECT COUNT(*) FROM bests WHERE seed = $seed AND world = $world
            AND (score > $score OR (score = $score AND run_id < $id));
            """, ("$seed", seed), ("$world", world), ("$score", best.Score), ("$id", best.Id))!;
        return ((int)ahead + 1, best);
    }

    /// <summary>
    /// Sorts by distance from the score, the higher score first at equal distance. For a score of
    /// 100, bests of 90, 110 and 150 come out as 110, 90, 150.
    /// </summary>
    public IReadOnlyList<StoredRun> Challengers(int seed, string world, string exceptUserId, int score, int count)
    {
        using var db = Open();
        return Runs(db, $"""
            SELECT {RunColumns} FROM bests b JOIN runs r ON r.id = b.run_id
            WHERE b.seed = $seed AND b.world = $world AND b.user_id <> $user
            ORDER BY ABS(b.score - $score), b.score DESC, b.run_id LIMIT $count;
            """, ("$seed", seed), ("$world", world), ("$user", exceptUserId), ("$score", score), ("$count", count));
    }

    /// <summary>
    /// Goes to runs and not bests, as bests are kept per seed and this spans them all. The lowest
    /// id wins among equal scores.
    /// </summary>
    public StoredRun? BestRunIn(string world)
    {
        using var db = Open();
        return Runs(db, $"SELECT {RunColumns} FROM runs r WHERE r.world = $world ORDER BY r.score DESC, r.id LIMIT 1;",
            ("$world", world)).FirstOrDefault();
    }

    /// <summary>
    /// A known player is answered by a plain read, without queueing for the write lock; only an id
    /// with no secret yet goes on to Write.
    /// </summary>
    public bool Vouch(string userId, byte[] secretHash)
    {
        using (var db = Open())
        {
            if (Scalar(db, "SELECT secret_hash FROM player_secrets WHERE user_id = $user;", ("$user", userId)) is byte[] known)
                return CryptographicOperations.FixedTimeEquals(known, secretHash);
        }
        return Write(db =>
        {
            // Another request may have bound a secret between the read above and this transaction.
            // The conflict clause then leaves the first one in place.
            Execute(db, "INSERT INTO player_secrets (user_id, secret_hash) VALUES ($user, $hash) ON CONFLICT DO NOTHING;",
                ("$user", userId), ("$hash", secretHash));
            // Read back instead of assumed: of two requests racing with different secrets, the
            // loser finds the winner's hash here and gets false.
            var bound = (byte[])Scalar(db, "SELECT secret_hash FROM player_secrets WHERE user_id = $user;", ("$user", userId))!;
            return CryptographicOperations.FixedTimeEquals(bound, secretHash);
        });
    }

    /// <summary>
    /// The check and the change share one transaction, so two players cannot both find a name free
    /// and take it. The player's own row is left out of the check, which lets a player send the
    /// same name again or alter its spelling.
    /// </summary>
    public string? SetName(string userId, string name, NameKeys keys, DateTimeOffset now) => Write(db =>
    {
        // A name that lost its keys to an older one that is now the same name still holds its name.
        var heldByAnother = Scalar(db, """
            SELECT 1 FROM players WHERE user_id <> $user AND (name_key = $key OR shown_key = $shown OR name = $name);
            """, ("$user", userId), ("$key", keys.Folded), ("$shown", keys.Shown), ("$name", name)) != null;
        if (!heldByAnother)
            Execute(db, """
                INSERT INTO players (user_id, name, name_key, shown_key, seen) VALUES ($user, $name, $key, $shown, $now)
                ON CONFLICT (user_id) DO UPDATE SET name = excluded.name, name_key = excluded.name_key, shown_key = excluded.shown_key, seen = excluded.seen;
                """, ("$user", userId), ("$name", name), ("$key", keys.Folded), ("$shown", keys.Shown), ("$now", Text(now)));
        // After a refusal this is the player's earlier name, or null when there was none, so a
        // caller learns of the refusal by comparing it with the name it asked for.
        return (string?)Scalar(db, "SELECT name FROM players WHERE user_id = $user;", ("$user", userId));
    });

    /// <summary>
    /// The two keys can match two different players. The comparison in ORDER BY yields 1 for a
    /// match on the folded key and 0 otherwise, so descending order puts that player first.
    /// </summary>
    public string? UserIdOfName(NameKeys keys)
    {
        using var db = Open();
        return (string?)Scalar(db, """
            SELECT user_id FROM players WHERE name_key = $key OR shown_key = $shown ORDER BY name_key = $key DESC LIMIT 1;
            """, ("$key", keys.Folded), ("$shown", keys.Shown));
    }

    /// <summary>
    /// An existing friendship is looked for before the limit is checked, so a player at the limit
    /// still gets the id of a friend already made, whichever of the two added the other.
    /// </summary>
    public long? AddFriendship(string userId, string friendId, int maxFriends)
    {
        var (one, two) = Pair(userId, friendId);
        return Write(db =>
        {
            if ((long?)Scalar(db, "SELECT id FROM friendships WHERE user_one = $one AND user_two = $two;", ("$one", one), ("$two", two)) is { } id)
                return id;
            if (AddedFriendCount(db, userId) >= maxFriends) return (long?)null;
            Execute(db, "INSERT INTO friendships (user_one, user_two, added_by) VALUES ($one, $two, $user);",
                ("$one", one), ("$two", two), ("$user", userId));
            // The last row id belongs to the connection, so this has to run on the same db as the
            // insert.
            return (long)Scalar(db, "SELECT last_insert_rowid();")!;
        });
    }

    public long? FriendshipOf(string userId, string otherId)
    {
        var (one, two) = Pair(userId, otherId);
        using var db = Open();
        return (long?)Scalar(db, "SELECT id FROM friendships WHERE user_one = $one AND user_two = $two;", ("$one", one), ("$two", two));
    }

    /// <summary>
    /// The CASE picks whichever side of the pair is not the player. Friends without a name are left
    /// out, so this list can be shorter than the number of friendships.
    /// </summary>
    public IReadOnlyList<FriendRow> Friends(string userId)
    {
        using var db = Open();
        return FriendRows(db, """
            SELECT p.user_id, p.name, f.id FROM friendships f
            JOIN players p ON p.user_id = CASE WHEN f.user_one = $user THEN f.user_two ELSE f.user_one END
            WHERE (f.user_one = $user OR f.user_two = $user) AND p.name IS NOT NULL
            ORDER BY p.name;
            """, ("$user", userId));
    }

    /// <summary>
    /// The friendship is tested both ways round, and -1 fills the column FriendRows reads the
    /// friendship id from.
    /// </summary>
    public IReadOnlyList<FriendRow> Strangers(string userId, int count)
    {
        using var db = Open();
        return FriendRows(db, """
            SELECT p.user_id, p.name, -1 FROM players p
            WHERE p.user_id <> $user AND p.name IS NOT NULL AND NOT EXISTS (
                SELECT 1 FROM friendships f
                WHERE (f.user_one = $user AND f.user_two = p.user_id) OR (f.user_two = $user AND f.user_one = p.user_id))
            ORDER BY p.seen DESC LIMIT $count;
            """, ("$user", userId), ("$count", count));
    }

    public bool InsertFriendChallenge(string fromUserId, string toUserId, long replayId, long friendshipId, DateTimeOffset now, int keepPerSender) =>
        Write(db =>
        {
            var added = Execute(db, """
                INSERT INTO friend_challenges (from_user, to_user, replay_id, friendship_id, updated)
                VALUES ($from, $to, $replay, $friendship, $now) ON CONFLICT DO NOTHING;
                """, ("$from", fromUserId), ("$to", toUserId), ("$replay", replayId), ("$friendship", friendshipId), ("$now", Text(now))) == 1;
            // Only a new row can push the count over the limit. With a limit of 3 and a fourth
            // challenge added, the one with the oldest time is deleted; at equal times the lower
            // id goes.
            if (added)
                Execute(db, """
                    DELETE FROM friend_challenges WHERE from_user = $from AND to_user = $to AND id NOT IN (
                        SELECT id FROM friend_challenges WHERE from_user = $from AND to_user = $to
                        ORDER BY updated DESC, id DESC LIMIT $keep);
                    """, ("$from", fromUserId), ("$to", toUserId), ("$keep", keepPerSender));
            return added;
        });

    /// <summary>
    /// Say the list holds 3, a friend the player added sent 2 and a player who added this one sent
    /// 5. The friend's 2 are taken first, then the newest of the 5. A challenge whose run is not in
    /// runs is dropped by the inner join; one whose friendship row is missing stays.
    /// </summary>
    public IReadOnlyList<FriendChallengeRow> FriendChallenges(string userId, int count)
    {
        using var db = Open();
        // Which challenges stay when there are more than the list holds: first the player's own and
        // those of friends the player added (or whose adder is not known), then every sender's
        // newest before anyone's second, so that many players who add this one cannot push the
        // challenges of its own friends out. The list itself is newest first.
        using var command = Command(db, """
            SELECT id, from_user, to_user, replay_id, friendship_id, attempts, beats, updated, world FROM (
                SELECT c.id, c.from_user, c.to_user, c.replay_id, c.friendship_id, c.attempts, c.beats, c.updated, r.world
                FROM friend_challenges c JOIN runs r ON r.id = c.replay_id LEFT JOIN friendships f ON f.id = c.friendship_id
                WHERE c.from_user = $user OR c.to_user = $user
                ORDER BY (c.from_user = $user OR f.added_by IS NULL OR f.added_by = $user) DESC,
                    ROW_NUMBER() OVER (PARTITION BY c.from_user ORDER BY c.updated DESC, c.id DESC), c.updated DESC, c.id DESC
                LIMIT $count)
            ORDER BY updated DESC, id DESC;
            """, ("$user", userId), ("$count", count));
        using var reader = command.ExecuteReader();
        var rows = new List<FriendChallengeRow>();
        while (reader.Read())
            rows.Add(new FriendChallengeRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetInt64(3), reader.GetInt64(4),
                reader.GetInt32(5), reader.GetInt32(6), DateTimeOffset.Parse(reader.GetString(7), CultureInfo.InvariantCulture), reader.GetString(8)));
        return rows;
    }

    /// <summary>
    /// The whole batch is one transaction, so an error at one record keeps none of them. An empty
    /// batch returns 0.
    /// </summary>
    public int InsertAnalytics(IReadOnlyList<AnalyticsRecord> records, DateTimeOffset now) => Write(db =>
    {
        // One command serves every record. The user, number and record given here only create the
        // parameters and are overwritten before each execution; the time is shared by the batch.
        using var command = Command(db, """
            INSERT INTO analytics (user_id, event_number, record, received) VALUES ($user, $number, $record, $now)
            ON CONFLICT DO NOTHING;
            """, ("$user", ""), ("$number", 0), ("$record", ""), ("$now", Text(now)));
        var added = 0;
        foreach (var record in records)
        {
            command.Parameters["$user"].Value = record.UserId;
            command.Parameters["$number"].Value = record.EventNumber;
            command.Parameters["$record"].Value = record.Json;
            // Adds 1 for a new record and 0 for one already kept, including a duplicate within the
            // same batch.
            added += command.ExecuteNonQuery();
        }
        return added;
    });

    /// <summary>
    /// Idle pooled connections keep the file open until cleared. This clears every SQLite pool in
    /// the process, not just this store's.
    /// </summary>
    public void Dispose() => SqliteConnection.ClearAllPools();

    /// <summary>
    /// One write transaction at a time: SQLite takes one writer anyway, and writers queued here wait
    /// their turn instead of retrying against a busy file.
    /// </summary>
    private T Write<T>(Func<SqliteConnection, T> work)
    {
        // The work must use the connection it is given and not call another writing method. The
        // lock lets the same thread in again, but the second connection would then wait for the
        // first one's transaction until it timed out.
        lock (_writing)
        {
            using var db = Open();
            using var tx = db.BeginTransaction();
            var result = work(db);
            // An exception in the work skips this line, and disposing the transaction rolls
            // everything back. The result is returned only once the commit has succeeded.
            tx.Commit();
            return result;
        }
    }

    private SqliteConnection Open()
    {
        var db = new SqliteConnection(_connection);
        db.Open();
        // In write-ahead mode a commit survives the server's crash without a disk flush each time;
        // only the machine losing power can take the last ones.
        Execute(db, "PRAGMA synchronous = NORMAL;");
        return db;
    }

    /// <summary>The friendships the player added; one kept before the adder was counts for both.</summary>
    private static long AddedFriendCount(SqliteConnection db, string userId) =>
        (long)Scalar(db, """
            SELECT COUNT(*) FROM friendships
            WHERE added_by = $user OR (added_by IS NULL AND (user_one = $user OR user_two = $user));
            """, ("$user", userId))!;

    /// <summary>Why the file cannot hold the store, and what to do, in one line.</summary>
    private static string Unusable(string path, SqliteException e)
    {
        // Uses SQLite's fixed text for the code, such as "SQLite error 26: file is not a
        // database".
        var reason = $"SQLite error {e.SqliteErrorCode}: {SQLitePCL.raw.sqlite3_errstr(e.SqliteErrorCode).utf8_to_string()}";
        return e.SqliteErrorCode switch
        {
            SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT =>
                $"{path} is not a database the server can read ({reason}): move it away to start with an empty one, or {StartUpException.DataHint}.",
            SQLitePCL.raw.SQLITE_READONLY => $"{path} is read-only ({reason}): make it writable, or {StartUpException.DataHint}.",
            SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED =>
                $"{path} is held by another program ({reason}): stop it, or {StartUpException.DataHint}.",
            _ => $"{path} cannot be used ({reason}): move it away, or {StartUpException.DataHint}.",
        };
    }

    /// <summary>
    /// A friendship is one row whichever player asks: ("b", "a") and ("a", "b") both give ("a",
    /// "b"). Rows are stored in this order, so another comparison would miss friendships already
    /// kept.
    /// </summary>
    private static (string One, string Two) Pair(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

    /// <summary>
    /// Always UTC and of fixed width, so sorting the text sorts by time, which the ORDER BY clauses
    /// on updated and seen rely on. 14:05 at +02:00 is written as 12:05:00.000Z.
    /// </summary>
    private static string Text(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);

    private static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        // A command created by the connection joins its open transaction, which is why the helpers
        // work inside Write without being handed one.
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }

    /// <summary>
    /// Returns the number of rows changed, which is how callers tell an insert (1) from a conflict
    /// that did nothing (0).
    /// </summary>
    private static int Execute(SqliteConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, sql, parameters);
        return command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, sql, parameters);
        // No row and a NULL value both come back as null. SQLite integers arrive boxed as long, so
        // callers must cast to long and not to int.
        return command.ExecuteScalar() is var value and not DBNull ? value : null;
    }

    /// <summary>
    /// Reads every row into a list before returning, since the caller closes the connection right
    /// after. The SQL must select RunColumns.
    /// </summary>
    private static List<StoredRun> Runs(SqliteConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, sql, parameters);
        using var reader = command.ExecuteReader();
        var runs = new List<StoredRun>();
        while (reader.Read()) runs.Add(ReadRun(reader));
        return runs;
    }

    /// <summary>
    /// Reads by position, so the order here and in RunColumns must change together.
    /// </summary>
    private static StoredRun ReadRun(SqliteDataReader reader) =>
        new(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), reader.GetString(3), reader.GetString(4), reader.GetInt32(5), reader.GetString(6));

    /// <summary>
    /// Expects user id, name and friendship id in that order. GetString fails on NULL, so the
    /// queries filter out players without a name.
    /// </summary>
    private static List<FriendRow> FriendRows(SqliteConnection db, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(db, sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<FriendRow>();
        while (reader.Read()) rows.Add(new FriendRow(reader.GetString(0), reader.GetString(1), reader.GetInt64(2)));
        return rows;
    }
}
