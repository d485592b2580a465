/*
 * Starts the server on data folders, ports and version lists it cannot use, and on databases with
 * earlier table layouts that it must still serve. The constructor lays out one scratch folder per
 * bad case, and the theory names them by relative path. Failures are tested with ServerProcess,
 * since exit status and standard error belong to a real process; the older databases are opened by
 * an in-process LocalServer, so that its replies can be checked. Each database must be fully
 * written before the server is pointed at it.
 */
using System.Net;
using System.Net.Sockets;
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;

namespace Pebblenook.Tests.GameServer;

/// <summary>
/// What the server cannot start with: one line on standard error naming the problem and what to do,
/// exit status 2, and nothing on its way to answering requests it could not keep.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class ServerStartTests : IDisposable
{
    private readonly string _scratch = Directory.CreateTempSubdirectory("pebblenook-server-start-").FullName;

    /// <summary>
    /// Runs before each test case, so each gets untouched folders even if the server wrote to some
    /// of them in another case.
    /// </summary>
    public ServerStartTests()
    {
        File.WriteAllText(At("a-file"), "not a folder");
        Directory.CreateDirectory(At("read-only"));
        // Read and execute without write: the folder can be entered and listed, but nothing can be
        // created in it.
        File.SetUnixFileMode(At("read-only"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        Directory.CreateDirectory(Path.Combine(At("db-is-a-folder"), "game.db"));
        Directory.CreateDirectory(At("random"));
        // The formula gives a fixed byte pattern that is the same on each run: 0, then 7919 >> 3 =
        // 989, cut to 221, then 187. SQLite files begin with the text "SQLite format 3", so this
        // is not taken for a database.
        File.WriteAllBytes(Path.Combine(At("random"), "game.db"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 7919 >> 3)).ToArray());
        Database("read-only-db", "CREATE TABLE notes (text TEXT);");
        // The permission is taken away only after the table exists. The result is a valid database
        // that can be read but not written, in a folder that is itself writable.
        File.SetUnixFileMode(Path.Combine(At("read-only-db"), "game.db"), UnixFileMode.UserRead);
        // A sound database whose players table has other columns than the server's own, such as id
        // where it uses user_id.
        Database("foreign", "CREATE TABLE players (id INTEGER, nick TEXT);");
        Damaged("damaged");
    }

    public void Dispose()
    {
        // Deleting entries from a folder needs write permission on it, so that is given back
        // before the recursive delete.
        File.SetUnixFileMode(At("read-only"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_scratch, recursive: true);
    }

    private string At(string name) => Path.Combine(_scratch, name);

    /// <summary>
    /// Creates the folder and a game.db in it, then runs the SQL, which may hold several
    /// statements. Pooling is off so that the file is closed on return; callers go on to change its
    /// permissions, overwrite its bytes or start a server on it.
    /// </summary>
    private void Database(string folder, string sql)
    {
        Directory.CreateDirectory(At(folder));
        using var db = new SqliteConnection($"Data Source={Path.Combine(At(folder), "game.db")};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>A database of a hundred pages, four of them in the middle overwritten, its header whole.</summary>
    private void Damaged(string folder)
    {
        // The recursive query counts from 1 to 2000 and stores each number padded to 200 digits.
        // About 19 such rows fit in a page of 4096 bytes, which makes a little over 100 pages.
        Database(folder, """
            CREATE TABLE notes (text TEXT);
            WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000) INSERT INTO notes SELECT printf('%0200d', i) FROM n;
            """);
        using var file = File.OpenWrite(Path.Combine(At(folder), "game.db"));
        // Skips the first 40 pages, 163,840 bytes, and overwrites the next 16,384. OpenWrite does
        // not shorten the file, so the rest stays as it was and the damage shows only when those
        // pages are read.
        file.Position = 40 * 4096;
        file.Write(Enumerable.Range(0, 4 * 4096).Select(i => (byte)(i * 7919 >> 3)).ToArray());
    }

    /// <summary>The data folder, and the path and the option the line must name.</summary>
    public static TheoryData<string, string, string> Folders => new()
    {
        { "a-file", "a-file", "--data DIR" },
        { "a-file/data", "a-file", "--data DIR" },
        { "read-only", "read-only", "--data DIR" },
        { "read-only/data", "read-only/data", "--data DIR" },
        { "db-is-a-folder", "db-is-a-folder/game.db", "--data DIR" },
        { "random", "random/game.db", "--data DIR" },
        { "read-only-db", "read-only-db/game.db", "--data DIR" },
        { "foreign", "foreign/game.db", "--data DIR" },
        { "damaged", "damaged/game.db", "--data DIR" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_data_folder_or_database_the_server_cannot_keep_its_data_in_is_one_line_and_status_2(string folder, string named, string option)
    {
        // Root passes over Unix permission bits, so the read-only cases would not fail as meant if
        // the server kept those powers.
        var (exitCode, output, errors) = ServerProcess.Run(["--data", At(folder), "--port", "0"], withoutRootPowers: true);

        // Assert.True carries the printed lines in its message, which a plain comparison of the
        // status would not show.
        Assert.True(exitCode == 2, $"exit {exitCode}: {string.Join(" | ", errors.Concat(output))}");
        var line = Assert.Single(errors);
        Assert.Contains(At(named), line);
        Assert.Contains(option, line);
        // The server prints its address on standard output once it listens, so no output means
        // that it never got that far.
        Assert.Empty(output);
    }

    [Fact]
    public void A_busy_port_or_an_unreadable_version_list_is_one_line_and_status_2()
    {
        // Port 0 lets the system pick a free port, and the real number is known only after Start.
        // The listener stays open while the server runs, so the port is sure to be taken.
        var busy = new TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        try
        {
            var port = ((IPEndPoint)busy.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var (exitCode, output, errors) = ServerProcess.Run(["--data", At("fresh"), "--port", port]);
            Assert.Equal(2, exitCode);
            Assert.Contains($"Port {port}", Assert.Single(errors));
            Assert.Contains("--port N", errors[0]);
            Assert.Empty(output);
        }
        finally
        {
            busy.Stop();
        }

        // The JSON breaks off after the colon. Port 0 rules out a port clash, so the version list
        // is the only thing to complain about.
        File.WriteAllText(At("versions.json"), "[{\"version\":");
        var unread = ServerProcess.Run(["--data", At("fresh"), "--port", "0", "--versions", At("versions.json")]);
        Assert.Equal(2, unread.ExitCode);
        Assert.Contains(At("versions.json"), Assert.Single(unread.Errors));
    }

    [Fact]
    public void A_database_of_an_earlier_version_starts_and_keeps_its_players_names_and_friends()
    {
        // SQLite's NOCASE folds only the letters A to Z, so this table accepts "Élise" and "élise"
        // as two names. Player "a" was seen at 10:00 and "b" at 11:00, which makes "a" the one to
        // keep the name.
        Database("older", """
            CREATE TABLE players (user_id TEXT PRIMARY KEY, name TEXT UNIQUE COLLATE NOCASE, seen TEXT NOT NULL);
            INSERT INTO players VALUES ('a', 'Élise', '2026-12-18T10:00:00.000Z'), ('b', 'élise', '2026-12-18T11:00:00.000Z'),
                ('d', 'Dora', '2026-12-18T12:00:00.000Z');
            CREATE TABLE friendships (id INTEGER PRIMARY KEY, user_one TEXT NOT NULL, user_two TEXT NOT NULL, UNIQUE (user_one, user_two));
            INSERT INTO friendships (user_one, user_two) VALUES ('a', 'd');
            """);
        using var server = new LocalServer(new DateTimeOffset(2026, 12, 19, 12, 0, 0, TimeSpan.Zero), folder: At("older"));

        // Of two names that are one name now, the player who took it first holds it.
        Assert.Equal(409, server.Post("Login.php", """{"m_userID":"c","m_userName":"ÉLISE"}""").Status);
        Assert.Equal(409, server.Post("Login.php", """{"m_userID":"c","m_userName":"élise"}""").Status);
        Assert.Equal(200, server.Post("AddFriend.php", """{"m_userID":"c","m_friendName":"ÉLISE"}""").Status);
        var friend = System.Text.Json.Nodes.JsonNode.Parse(server.Post("GetFriends.php", """{"m_userID":"c"}""").Text)!.AsArray().Single()!;
        // Asked for as "ÉLISE", the friend comes back as "a" with the name spelled as it was
        // stored.
        Assert.Equal(("a", "Élise"), ((string)friend["userID"]!, (string)friend["userName"]!));
        var friendsOfA = System.Text.Json.Nodes.JsonNode.Parse(server.Post("GetFriends.php", """{"m_userID":"a"}""").Text)!.AsArray();
        // The friendship with "d" from the old table is still served. Player "c" befriended "a"
        // above but was refused a name twice, and is not listed.
        Assert.Equal(["d"], friendsOfA.Select(f => (string)f!["userID"]!));
        Assert.Equal((200, "Élise"), server.Post("Login.php", """{"m_userID":"a","m_userName":"Élise"}"""));
    }

    [Fact]
    public void A_database_of_the_version_before_look_alike_keys_finds_its_players_by_name_again()
    {
        // The stored keys are just the names in lower case. "XOP" is in Latin letters and "ХОР" in
        // Cyrillic, so their keys differ and the unique index holds both.
        Database("keyed", """
            CREATE TABLE players (user_id TEXT PRIMARY KEY, name TEXT UNIQUE COLLATE NOCASE, seen TEXT NOT NULL, name_key TEXT);
            CREATE UNIQUE INDEX players_by_name_key ON players (name_key);
            INSERT INTO players VALUES ('a', 'XOP', '2026-12-18T10:00:00.000Z', 'xop'), ('b', 'ХОР', '2026-12-18T11:00:00.000Z', 'хор'),
                ('d', 'Carmen', '2026-12-18T12:00:00.000Z', 'carmen');
            """);
        using var server = new LocalServer(new DateTimeOffset(2026, 12, 19, 12, 0, 0, TimeSpan.Zero), folder: At("keyed"));

        // Nobody else in the table has a name like this one, so it checks that ordinary names are
        // still found in a database that arrives with its keys filled in.
        Assert.Equal(200, server.Post("AddFriend.php", """{"m_userID":"c","m_friendName":"Carmen"}""").Status);
        // Of two names that look alike, the player who took one first holds both.
        Assert.Equal(200, server.Post("AddFriend.php", """{"m_userID":"c","m_friendName":"ХОР"}""").Status);
        Assert.Equal(409, server.Post("Login.php", """{"m_userID":"c","m_userName":"хор"}""").Status);
        var friends = System.Text.Json.Nodes.JsonNode.Parse(server.Post("GetFriends.php", """{"m_userID":"c"}""").Text)!.AsArray();
        // "d" is Carmen, and the Cyrillic name led to "a", not to "b" who had stored it. Sorting
        // keeps the order of the reply out of the test.
        Assert.Equal(["a", "d"], friends.Select(f => (string)f!["userID"]!).Order());
    }
}
