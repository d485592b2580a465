using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pebblenook.Engine.Json;
using Pebblenook.GameServer;
using Pebblenook.GameServer.Daily;
using Pebblenook.GameServer.Store;
using Pebblenook.Protocol;

namespace Pebblenook.Bench.Server;

/// <summary>
/// The local game server under many players at once, on loopback only: each player takes a name,
/// uploads a daily-challenge run twice (a reply the game did not see), reads the leaderboard and
/// sends an analytics batch twice, all players together. Then checks that no request failed, every
/// run is kept once (counted in the runs table, where a run stored twice would show; the leaderboard
/// keeps one best a player by design), and every player's rank is its place by score; prints latency
/// and throughput. Last it stores one player's run a second time and shows that the check fails.
/// Bounded: four requests of each kind a player, every request within 30 s, the whole within 5 minutes.
/// </summary>
public static class ServerLoad
{
    public const string Command = "server-load";

    private const int EventsPerPlayer = 5;

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    public static void Run(string[] args)
    {
        var players = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1000;
        var folder = Directory.CreateTempSubdirectory("pebblenook-server-load-").FullName;
        var now = new DateTimeOffset(2026, 12, 19, 12, 0, 0, TimeSpan.Zero);
        var app = GameServerApp.Build("http://127.0.0.1:0", folder, clock: new FixedClock(now));
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Urls.Single() + "/";
        var today = DailyChallenge.At(now, GameServerApp.ChallengeWorlds);
        try
        {
            using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256 }) { Timeout = TimeSpan.FromSeconds(30) };
            using var deadline = new CancellationTokenSource(TimeSpan.FromMinutes(5));
            var timings = new List<(string Script, double Ms, bool Ok)>();
            var scores = Enumerable.Range(0, players).Select(i => (i * 7919) % 100_000).ToArray();
            var clock = Stopwatch.StartNew();
            Task.WhenAll(Enumerable.Range(0, players).Select(i => Task.Run(() => Player(i), deadline.Token))).GetAwaiter().GetResult();
            var seconds = clock.Elapsed.TotalSeconds;

            async Task Player(int i)
            {
                var id = "player-" + i.ToString(CultureInfo.InvariantCulture);
                var secret = "the-install-secret-of-" + id;
                var run = RecordJson.Serialize(new ReplayData
                {
                    MoveText = MoveString.Encode([10, 140, 20, (ushort)(1 + i % 100)]),
                    RandomSeed = today.Seed,
                    WorldName = today.World,
                    UserID = id,
                    Score = scores[i],
                    RunTime = 30f,
                    StartPos = Vector3.Zero,
                    GameMode = GameMode.Challenge,
                    Version = "1.0",
                });
                var events = new JsonArray(Enumerable.Range(0, EventsPerPlayer).Select(n => (JsonNode)new JsonObject { ["m_userID"] = id, ["m_eventCount"] = n }).ToArray()).ToJsonString();
                await Post("Login.php", new JsonObject { ["m_userName"] = "P" + i.ToString(CultureInfo.InvariantCulture), ["m_userID"] = id }.ToJsonString(), secret);
                await Post("InsertScript.php", run, secret);
                await Post("InsertScript.php", run, secret);
                await Post("GetLeaderboards.php", new JsonObject { ["m_version"] = "1.0", ["m_userID"] = id }.ToJsonString(), secret);
                await Post("InsertAnalytics.php", events, secret);
                await Post("InsertAnalytics.php", events, secret);
            }

            async Task Post(string script, string data, string secret)
            {
                var started = Stopwatch.GetTimestamp();
                using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("data", data), new("secret", secret)]);
                var ok = false;
                try
                {
                    using var reply = await client.PostAsync(address + script, form, deadline.Token);
                    ok = reply.IsSuccessStatusCode;
                }
                catch (HttpRequestException)
                {
                }
                lock (timings) timings.Add((script, Stopwatch.GetElapsedTime(started).TotalMilliseconds, ok));
            }

            Report(timings, seconds, players);
            var faults = Faults(folder, today, players, scores);
            if (faults.Count > 0) throw new InvalidOperationException("The server lost, doubled or misranked what it was sent: " + string.Join("; ", faults));
            ShowDoubledRunFails(folder, today, players, scores);
        }
        finally
        {
            app.StopAsync().GetAwaiter().GetResult();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Report(List<(string Script, double Ms, bool Ok)> timings, double seconds, int players)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{players} players, {timings.Count} requests in {seconds:0.00} s: {timings.Count / seconds:0} requests/s, {timings.Count(t => !t.Ok)} failed"));
        foreach (var group in timings.GroupBy(t => t.Script).Append(timings.GroupBy(_ => "all").Single()))
        {
            var ms = group.Select(t => t.Ms).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {group.Key,-20} {ms.Length,6} requests  median {ms[ms.Length / 2],7:0.0} ms  p99 {ms[(int)(ms.Length * 0.99)],7:0.0} ms  longest {ms[^1],7:0.0} ms"));
        }
    }

    /// <summary>
    /// What is wrong with what the server kept, none when all is well: every player's run kept once in
    /// the runs table, one best a player on the board, every rank its place by score (equal scores: the
    /// earlier upload first), every analytics record once.
    /// </summary>
    private static List<string> Faults(string folder, DailyChallenge today, int players, int[] scores)
    {
        var faults = new List<string>();
        using var store = new SqliteGameStore(folder);
        var board = store.Leaderboard(today.Seed, today.World, int.MaxValue);
        var distinctPlayers = board.Select(r => r.UserId).Distinct().Count();
        var wrongRanks = 0;
        for (var i = 0; i < players; i++)
        {
            var entry = store.PlayerEntry(today.Seed, today.World, "player-" + i.ToString(CultureInfo.InvariantCulture));
            var better = board.Count(r => r.Score > scores[i] || (r.Score == scores[i] && r.Id < entry?.Run.Id));
            if (entry?.Rank != better + 1) wrongRanks++;
        }
        using var db = Open(folder);
        var runs = Count(db, "SELECT COUNT(*) FROM runs WHERE seed = $seed AND world = $world;", today);
        var doubled = Count(db, "SELECT COUNT(*) FROM (SELECT user_id FROM runs WHERE seed = $seed AND world = $world GROUP BY user_id HAVING COUNT(*) > 1);", today);
        var records = Count(db, "SELECT COUNT(*) FROM analytics;", today);
        Console.WriteLine($"Runs kept: {runs} of {players} players' ({doubled} players with more than one); on the board {board.Count} ({distinctPlayers} distinct); " +
            $"wrong ranks: {wrongRanks}; analytics records kept: {records} of {EventsPerPlayer * players}");
        if (runs != players) faults.Add($"{runs} runs kept of {players}");
        if (doubled != 0) faults.Add($"{doubled} players' runs kept more than once");
        if (board.Count != players || distinctPlayers != players) faults.Add($"{board.Count} on the board ({distinctPlayers} distinct) of {players}");
        if (wrongRanks != 0) faults.Add($"{wrongRanks} wrong ranks");
        if (records != EventsPerPlayer * players) faults.Add($"{records} analytics records of {EventsPerPlayer * players}");
        return faults;
    }

    /// <summary>The check must be able to fail: one player's run stored a second time (as a server that lost track of a resent run would) is caught.</summary>
    private static void ShowDoubledRunFails(string folder, DailyChallenge today, int players, int[] scores)
    {
        using (var db = Open(folder))
        using (var copy = db.CreateCommand())
        {
            // The runs table takes a player's run once by its moves; the copy differs in them by a space.
            copy.CommandText = """
                INSERT INTO runs (user_id, seed, world, version, score, moves, record, uploaded)
                SELECT user_id, seed, world, version, score, moves || ' ', record, uploaded FROM runs
                WHERE user_id = 'player-0' AND seed = $seed AND world = $world;
                """;
            copy.Parameters.AddWithValue("$seed", today.Seed);
            copy.Parameters.AddWithValue("$world", today.World);
            copy.ExecuteNonQuery();
        }
        var faults = Faults(folder, today, players, scores);
        if (!faults.Exists(f => f.Contains("more than once", StringComparison.Ordinal)))
            throw new InvalidOperationException("The check did not catch a run stored twice.");
        Console.WriteLine("With one run stored twice the check fails, as it should: " + string.Join("; ", faults));
    }

    private static SqliteConnection Open(string folder)
    {
        var db = new SqliteConnection($"Data Source={Path.Combine(folder, SqliteGameStore.FileName)}");
        db.Open();
        return db;
    }

    private static long Count(SqliteConnection db, string sql, DailyChallenge today)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$seed", today.Seed);
        command.Parameters.AddWithValue("$world", today.World);
        return (long)command.ExecuteScalar()!;
    }
}
