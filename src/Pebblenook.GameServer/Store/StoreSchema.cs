using Microsoft.Data.Sqlite;
using Pebblenook.GameServer.Names;

namespace Pebblenook.GameServer.Store;

/// <summary>
/// The store's tables, and the check a file gets when the server starts: its pages read back whole,
/// each table it already holds has the server's columns (a file of an earlier version gets the
/// columns added since here), and the file takes a write, so that a server that starts can keep what
/// it is sent.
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
            name_key TEXT);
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
        CREATE INDEX IF NOT EXISTS friendships_by_second ON friendships (user_two);
        CREATE INDEX IF NOT EXISTS friendships_by_adder ON friendships (added_by);
        """;

    /// <summary>
    /// The columns added since the first version, each the last of its table, with what fills them in
    /// a file that lacks them. A friendship kept before the adder was has none, and counts for both
    /// players, as every friendship did then; a run kept before names were checked claims none.
    /// </summary>
    private static readonly (string Table, string Column, Action<SqliteConnection>? Fill)[] s_addedColumns =
    [
        ("players", "name_key", AddNameKeys),
        ("friendships", "added_by", null),
        ("runs", "claimed_name_key", null),
    ];

    private static readonly Lazy<Dictionary<string, List<string>>> s_columns = new(ColumnsOfOwnTables);

    /// <exception cref="StartUpException">The file is damaged, or holds a table of the same name that is not the server's.</exception>
    /// <exception cref="SqliteException">The file is not a database, is damaged or takes no write.</exception>
    public static void Prepare(SqliteConnection db, string path)
    {
        if (Damage(db) is { } damage)
            throw new StartUpException($"{path} is damaged, {damage}: move it away to start with an empty one, or {StartUpException.DataHint}.");
        Run(db, "PRAGMA journal_mode = WAL;");
        var missing = new List<(string Table, string Column, Action<SqliteConnection>? Fill)>();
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
        foreach (var (table, column, fill) in missing)
        {
            Run(db, $"ALTER TABLE {table} ADD COLUMN {column} TEXT;");
            fill?.Invoke(db);
        }
        Run(db, Indexes);
        Run(db, $"PRAGMA user_version = {Version};");
        tx.Commit();
    }

    /// <summary>
    /// Gives the players of a file of the version before their name keys, the longest-seen first: of two
    /// names that are one name under the keys, the later keeps its name without a key, so nobody finds it by name.
    /// </summary>
    private static void AddNameKeys(SqliteConnection db)
    {
        var named = new List<(string UserId, string Name)>();
        using (var read = db.CreateCommand())
        {
            read.CommandText = "SELECT user_id, name FROM players WHERE name IS NOT NULL ORDER BY seen;";
            using var reader = read.ExecuteReader();
            while (reader.Read()) named.Add((reader.GetString(0), reader.GetString(1)));
        }
        using var write = db.CreateCommand();
        write.CommandText = """
            UPDATE players SET name_key = $key WHERE user_id = $user
            AND NOT EXISTS (SELECT 1 FROM players WHERE name_key = $key);
            """;
        write.Parameters.AddWithValue("$key", "");
        write.Parameters.AddWithValue("$user", "");
        foreach (var (userId, name) in named)
        {
            write.Parameters["$key"].Value = PlayerNames.Key(name);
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
