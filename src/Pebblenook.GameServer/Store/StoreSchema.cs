using Microsoft.Data.Sqlite;
using Pebblenook.GameServer.Names;

namespace Pebblenook.GameServer.Store;

/// <summary>
/// The store's tables, and the check a file gets when the server starts: its pages read back whole,
/// each table it already holds has the server's columns (a file of an earlier version gets the
/// columns added since here, and its players' name keys anew), and the file takes a write, so that a
/// server that starts can keep what it is sent.
/// </summary>
internal static class StoreSchema
{
    /// <summary>Written to the file at each start: the write that proves it writable, and which tables it has.</summary>
    private const int Version = 4;

    private const string Tables = """
        CREATE TABLE IF NOT EXISTS players (
            user_id TEXT PRIMARY KEY,
            name TEXT UNIQUE COLLATE NOCASE,
            seen TEXT NOT NULL,
            name_key TEXT,
            shown_key TEXT);
        CREATE TABLE IF NOT EXISTS player_secrets (
            user_id TEXT PRIMARY KEY,
            secret_hash BLOB NOT NULL);
        CREATE TABLE IF NOT EXISTS runs (
            id INTEGER PRIMARY KEY,
            user_id TEXT NOT NULL,
            seed INTEGER NOT NULL,
            world TEXT NOT NULL,
            version TEXT NOT NULL,
            score INTEGER NOT NULL,
            moves TEXT NOT NULL,
            record TEXT NOT NULL,
            uploaded TEXT NOT NULL,
            claimed_name_key TEXT,
            claimed_shown_key TEXT,
            UNIQUE (user_id, seed, world, moves));
        CREATE TABLE IF NOT EXISTS bests (
            seed INTEGER NOT NULL,
            world TEXT NOT NULL,
            user_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            run_id INTEGER NOT NULL,
            PRIMARY KEY (seed, world, user_id));
        CREATE TABLE IF NOT EXISTS friendships (
            id INTEGER PRIMARY KEY,
            user_one TEXT NOT NULL,
            user_two TEXT NOT NULL,
            added_by TEXT,
            UNIQUE (user_one, user_two));
        CREATE TABLE IF NOT EXISTS friend_challenges (
            id INTEGER PRIMARY KEY,
            from_user TEXT NOT NULL,
            to_user TEXT NOT NULL,
            replay_id INTEGER NOT NULL,
            friendship_id INTEGER NOT NULL,
            attempts INTEGER NOT NULL DEFAULT 0,
            beats INTEGER NOT NULL DEFAULT 0,
            updated TEXT NOT NULL,
            UNIQUE (from_user, to_user, replay_id));
        CREATE TABLE IF NOT EXISTS analytics (
            user_id TEXT NOT NULL,
            event_number INTEGER NOT NULL,
            record TEXT NOT NULL,
            received TEXT NOT NULL,
            PRIMARY KEY (user_id, event_number));
        """;

    private const string Indexes = """
        CREATE INDEX IF NOT EXISTS runs_by_world ON runs (world, score DESC, id);
        CREATE INDEX IF NOT EXISTS bests_by_place ON bests (seed, world, score DESC, run_id);
        CREATE UNIQUE INDEX IF NOT EXISTS players_by_name_key ON players (name_key);
        CREATE UNIQUE INDEX IF NOT EXISTS players_by_shown_key ON players (shown_key);
        CREATE INDEX IF NOT EXISTS friendships_by_second ON friendships (user_two);
        CREATE INDEX IF NOT EXISTS friendships_by_adder ON friendships (added_by);
        """;

    /// <summary>
    /// The columns added since the first version, each the last of its table. A friendship kept before
    /// the adder was has none, and counts for both players, as every friendship did then; a run kept
    /// before names were checked claims none; players' name keys are given anew at every start.
    /// </summary>
    private static readonly (string Table, string Column)[] s_addedColumns =
    [
        ("players", "name_key"),
        ("players", "shown_key"),
        ("friendships", "added_by"),
        ("runs", "claimed_name_key"),
        ("runs", "claimed_shown_key"),
    ];

    private static readonly Lazy<Dictionary<string, List<string>>> s_columns = new(ColumnsOfOwnTables);

    /// <exception cref="StartUpException">The file is damaged, or holds a table of the same name that is not the server's.</exception>
    /// <exception cref="SqliteException">The file is not a database, is damaged or takes no write.</exception>
    public static void Prepare(SqliteConnection db, string path)
    {
        if (Damage(db) is { } damage)
            throw new StartUpException($"{path} is damaged, {damage}: move it away to start with an empty one, or {StartUpException.DataHint}.");
        Run(db, "PRAGMA journal_mode = WAL;");
        var missing = new List<(string Table, string Column)>();
        foreach (var (table, columns) in s_columns.Value)
        {
            var found = Columns(db, table);
            if (found.Count == 0) continue;
            var added = s_addedColumns.Where(a => a.Table == table && !found.Contains(a.Column)).ToList();
            if (found.SequenceEqual(columns.Where(c => !added.Any(a => a.Column == c))))
            {
                missing.AddRange(added);
                continue;
            }
            throw new StartUpException(
                $"{path} holds a table \"{table}\" that is not the server's (its columns: {string.Join(", ", found)}): move the file away, or {StartUpException.DataHint}.");
        }
        using var tx = db.BeginTransaction();
        Run(db, Tables);
        foreach (var (table, column) in missing) Run(db, $"ALTER TABLE {table} ADD COLUMN {column} TEXT;");
        RenewNameKeys(db);
        Run(db, Indexes);
        Run(db, $"PRAGMA user_version = {Version};");
        tx.Commit();
    }

    /// <summary>
    /// Gives the players whose keys are not the ones their names have now (in a file of an earlier
    /// version) their keys anew, the longest-seen first: of two names that are one name now, the later
    /// keeps its name without keys, so nobody finds it by name.
    /// </summary>
    private static void RenewNameKeys(SqliteConnection db)
    {
        var renewed = new List<(string UserId, NameKeys Keys)>();
        using (var read = db.CreateCommand())
        {
            read.CommandText = "SELECT user_id, name, name_key, shown_key FROM players WHERE name IS NOT NULL ORDER BY seen;";
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                var keys = NameKeys.Of(reader.GetString(1));
                if (reader.GetValue(2) as string != keys.Folded || reader.GetValue(3) as string != keys.Shown) renewed.Add((reader.GetString(0), keys));
            }
        }
        using var write = db.CreateCommand();
        write.Parameters.AddWithValue("$key", "");
        write.Parameters.AddWithValue("$shown", "");
        write.Parameters.AddWithValue("$user", "");
        write.CommandText = "UPDATE players SET name_key = NULL, shown_key = NULL WHERE user_id = $user;";
        foreach (var (userId, _) in renewed)
        {
            write.Parameters["$user"].Value = userId;
            write.ExecuteNonQuery();
        }
        write.CommandText = """
            UPDATE players SET name_key = $key, shown_key = $shown WHERE user_id = $user
            AND NOT EXISTS (SELECT 1 FROM players WHERE name_key = $key OR shown_key = $shown);
            """;
        foreach (var (userId, keys) in renewed)
        {
            write.Parameters["$key"].Value = keys.Folded;
            write.Parameters["$shown"].Value = keys.Shown;
            write.Parameters["$user"].Value = userId;
            write.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The first thing SQLite's quick check of every page finds wrong; null for a whole file. Pages
    /// overwritten in the middle of the file show nowhere else until a request reads or writes them.
    /// </summary>
    private static string? Damage(SqliteConnection db)
    {
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA quick_check;";
        using var reader = command.ExecuteReader();
        var first = reader.Read() ? reader.GetString(0) : "no answer";
        return first == "ok" ? null : "its pages do not check: " + first.ReplaceLineEndings(" ");
    }

    /// <summary>The columns of each of the server's tables, as SQLite makes them from <see cref="Tables"/>.</summary>
    private static Dictionary<string, List<string>> ColumnsOfOwnTables()
    {
        using var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        Run(db, Tables);
        var tables = new List<string>();
        using (var read = db.CreateCommand())
        {
            read.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY rowid;";
            using var reader = read.ExecuteReader();
            while (reader.Read()) tables.Add(reader.GetString(0));
        }
        return tables.ToDictionary(t => t, t => Columns(db, t));
    }

    private static List<string> Columns(SqliteConnection db, string table)
    {
        using var command = db.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid;";
        command.Parameters.AddWithValue("$table", table);
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add(reader.GetString(0));
        return columns;
    }

    private static void Run(SqliteConnection db, string sql)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
