using System.Net.Sockets;
using System.Text;
using Microsoft.Data.Sqlite;
using Pebblenook.GameServer.Store;

namespace Pebblenook.Tests.GameServer;

/// <summary>
/// What the running server logs of requests it refuses and of a store that fails: one line each,
/// never a stack trace, however many come.
/// </summary>
public sealed class ServerLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pebblenook-server-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Sends a raw request (which closes the connection) and reads the whole reply, from its status line on.</summary>
    private static string Reply(Uri server, string request)
    {
        using var tcp = new TcpClient(server.Host, server.Port);
        using var stream = tcp.GetStream();
        stream.Write(Encoding.ASCII.GetBytes(request.Replace("{host}", server.Authority, StringComparison.Ordinal)));
        return new StreamReader(stream).ReadToEnd();
    }

    [Fact]
    public void Too_large_a_broken_chunk_and_a_failing_store_are_one_line_each_without_a_trace_and_the_store_is_not_told()
    {
        using var server = ServerProcess.Started(_folder, out var address);
        var uri = new Uri(address);
        const string form = "Content-Type: application/x-www-form-urlencoded\r\nConnection: close\r\n";

        for (var i = 0; i < 3; i++)
            Assert.StartsWith("HTTP/1.1 413", Reply(uri, $"POST /InsertAnalytics.php HTTP/1.1\r\nHost: {{host}}\r\n{form}Content-Length: 2000000\r\n\r\ndata="));
        Assert.StartsWith("HTTP/1.1 400", Reply(uri, $"POST /GetChallenge.php HTTP/1.1\r\nHost: {{host}}\r\n{form}Transfer-Encoding: chunked\r\n\r\nZZ\r\n"));
        // A store that refuses every write, as a full disk does.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(_folder, SqliteGameStore.FileName)};Pooling=False"))
        {
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "CREATE TRIGGER full BEFORE INSERT ON player_secrets BEGIN SELECT RAISE(FAIL, 'database or disk is full'); END;";
            command.ExecuteNonQuery();
        }
        var body = "data=%7B%22m_userID%22%3A%22a%22%7D&secret=the-secret-of-an-install";
        var failed = Reply(uri, $"POST /GetChallenges.php HTTP/1.1\r\nHost: {{host}}\r\n{form}Content-Length: {body.Length}\r\n\r\n{body}");
        Assert.StartsWith("HTTP/1.1 500", failed);
        // What SQLite said is for the server's log, not for whoever sent the request.
        Assert.DoesNotContain("full", failed, StringComparison.Ordinal);

        Assert.True(server.Until(() => server.Output.Count >= 6), string.Join("\n", server.Output));
        var lines = server.Output.Skip(1).ToList();
        Assert.Equal(5, lines.Count);
        Assert.Equal(3, lines.Count(l => l.Contains("InsertAnalytics.php: 413", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains("GetChallenge.php: 400", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("GetChallenges.php failed in the store", StringComparison.Ordinal) && l.Contains("full", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Unhandled", StringComparison.OrdinalIgnoreCase) || l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
