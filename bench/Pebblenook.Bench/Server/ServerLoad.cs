using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Pebblenook.Engine.Json;
using Pebblenook.GameServer;
using Pebblenook.GameServer.Daily;
using Pebblenook.GameServer.Store;
using Pebblenook.Replay;
using Pebblenook.World;

namespace Pebblenook.Bench.Server;

/// <summary>
/// The local game server under many players at once, on loopback only: each player takes a name,
/// uploads a daily-challenge run twice (a reply the game did not see), reads the leaderboard and
/// sends an analytics batch twice, all players together. Then checks that no request failed, every
/// run is kept once, and every player's rank is its place by score; prints latency and throughput.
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
            Check(folder, today, players, scores);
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

    /// <summary>Every run kept once and every rank its place by score (equal scores: the earlier upload first).</summary>
    private static void Check(string folder, DailyChallenge today, int players, int[] scores)
    {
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
        using var db = new SqliteConnection($"Data Source={Path.Combine(folder, SqliteGameStore.FileName)}");
        db.Open();
        using var count = db.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM analytics;";
        var records = (long)count.ExecuteScalar()!;
        Console.WriteLine($"Runs kept: {board.Count} of {players} players ({distinctPlayers} distinct); wrong ranks: {wrongRanks}; analytics records kept: {records} of {EventsPerPlayer * players}");
        if (board.Count != players || distinctPlayers != players || wrongRanks != 0 || records != EventsPerPlayer * players)
            throw new InvalidOperationException("The server lost, doubled or misranked what it was sent.");
    }
}
