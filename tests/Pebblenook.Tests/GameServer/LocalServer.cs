using System.Numerics;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.Data.Sqlite;
using Pebblenook.Engine.Json;
using Pebblenook.GameServer;
using Pebblenook.GameServer.Daily;
using Pebblenook.GameServer.Store;
using Pebblenook.Protocol;

namespace Pebblenook.Tests.GameServer;

/// <summary>The local game server on a free loopback port, with a data folder and a clock of its own.</summary>
public sealed class LocalServer : IDisposable
{
    /// <summary>The secret the tests' requests carry unless told otherwise: one install that all their players share.</summary>
    public const string Secret = "the-tests-own-install-secret";

    private readonly WebApplication _app;
    private readonly HttpClient _client = new();
    private readonly bool _ownFolder;

    public LocalServer(DateTimeOffset now, string? versionFile = null, string? folder = null)
    {
        Clock = new SetClock { Now = now };
        _ownFolder = folder == null;
        Folder = folder ?? Directory.CreateTempSubdirectory("pebblenook-server-").FullName;
        _app = GameServerApp.Build("http://127.0.0.1:0", Folder, versionFile, Clock);
        _app.StartAsync().GetAwaiter().GetResult();
        BaseAddress = _app.Urls.Single() + "/";
    }

    public SetClock Clock { get; }
    public string Folder { get; }
    public string BaseAddress { get; }

    public DailyChallenge Today => DailyChallenge.At(Clock.Now, GameServerApp.ChallengeWorlds);

    /// <summary>Posts "data" to a script as the game does, with an install's secret; the status and the text of the reply.</summary>
    public (int Status, string Text) Post(string script, string data, string secret = Secret) =>
        Send(script, new FormUrlEncodedContent([new("data", data), new("secret", secret)]));

    public (int Status, string Text) Post(string script, JsonNode data, string secret = Secret) => Post(script, data.ToJsonString(), secret);

    /// <summary>Posts any body to a script, with any headers; the status and the text of the reply.</summary>
    public (int Status, string Text) Send(string script, HttpContent body, params (string Name, string Value)[] headers)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, BaseAddress + script) { Content = body };
        foreach (var (name, value) in headers)
            if (!message.Headers.TryAddWithoutValidation(name, value)) throw new ArgumentException(name);
        using var reply = _client.Send(message);
        return ((int)reply.StatusCode, reply.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>A run of today's challenge as the game uploads it, its score in one score line.</summary>
    public ReplayData Run(string userId, int score, int moves = 3) => new()
    {
        ScorePairs = score > 0 ? [new ScorePair(1, score, ConditionType.Coin)] : [],
        MoveText = MoveString.Encode(Enumerable.Range(0, moves).Select(i => (ushort)(10 + i)).ToArray()),
        RandomSeed = Today.Seed,
        WorldName = Today.World,
        UserID = userId,
        Score = score,
        RunTime = 12.5f,
        StartPos = new Vector3(0, -1, 0),
        GameMode = GameMode.Challenge,
        Version = "1.0",
    };

    public (int Status, string Text) Upload(ReplayData run, string secret = Secret) => Post("InsertScript.php", RecordJson.Serialize(run), secret);

    /// <summary>The analytics records kept for a player, by event number, as the store holds them.</summary>
    public List<(long Number, string Record)> AnalyticsOf(string userId)
    {
        using var db = new SqliteConnection($"Data Source={Path.Combine(Folder, SqliteGameStore.FileName)};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT event_number, record FROM analytics WHERE user_id = $user ORDER BY event_number;";
        command.Parameters.AddWithValue("$user", userId);
        using var reader = command.ExecuteReader();
        var records = new List<(long, string)>();
        while (reader.Read()) records.Add((reader.GetInt64(0), reader.GetString(1)));
        return records;
    }

    public void Dispose()
    {
        _client.Dispose();
        _app.StopAsync().GetAwaiter().GetResult();
        ((IDisposable)_app).Dispose();
        if (_ownFolder) Directory.Delete(Folder, recursive: true);
    }

    /// <summary>A clock the test moves.</summary>
    public sealed class SetClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; }

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
