using System.Globalization;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.GameServer.Runs;
using Pebblenook.GameServer.Store;

namespace Pebblenook.GameServer.Scripts;

/// <summary>The daily challenge: the day's world and seed with runs to race, run uploads, and the leaderboard.</summary>
public sealed class ChallengeScripts(ScriptContext context)
{
    public const string GetChallenge = "GetChallenge.php";
    public const string GetLeaderboards = "GetLeaderboards.php";
    public const string InsertScript = "InsertScript.php";

    /// <summary>Runs raced in a challenge.</summary>
    public const int ChallengerCount = 3;

    /// <summary>Entries of a leaderboard reply.</summary>
    public const int BoardLength = 100;

    public ScriptReply Challenge(string data)
    {
        if (!RequestData.TryParse<JsonObject>(data, out var request, out var why)) return ScriptReply.Refused(why);
        var today = context.Today;
        var version = RequestData.Text(request, "m_version") ?? "";
        var challengers = new JsonArray();
        // The runs to race go only with the request made when the player presses play.
        if (RequestData.Flag(request, "m_requestChallenge"))
        {
            var userId = RequestData.UserId(request, "m_userID") ?? "";
            var score = (int)Math.Clamp(RequestData.Number(request, "m_highScore") ?? 0, 0, int.MaxValue);
            foreach (var run in context.Store.Challengers(today.Seed, today.World, userId, score, ChallengerCount)) challengers.Add(Record(run));
        }
        var reply = new JsonObject
        {
            ["m_seed"] = today.Seed,
            ["m_world"] = today.World,
            ["m_dateTime"] = today.DateTime,
            ["m_nextChallengeTime"] = today.NextChallengeTime,
            ["m_challengers"] = challengers,
            ["m_supportedVersion"] = context.Versions.IsSupported(version),
            ["m_isLatestVersion"] = context.Versions.IsLatest(version),
        };
        return ScriptReply.Ok(reply.ToJsonString());
    }

    public ScriptReply Upload(string data)
    {
        if (!RunCheck.TryRead(data, context.OpenChallenges, out var run, out var why))
        {
            context.Log.LogInformation("Refused a run: {Why}", why);
            return ScriptReply.Refused(why);
        }
        var id = context.Store.InsertRun(run.UserID, run.RandomSeed, run.WorldName, run.Version, run.Score, run.MoveText!,
            RecordJson.Serialize(run), context.Now);
        return ScriptReply.Ok(new JsonObject { ["replayID"] = id }.ToJsonString());
    }

    public ScriptReply Leaderboard(string data)
    {
        if (!RequestData.TryParse<JsonObject>(data, out var request, out var why)) return ScriptReply.Refused(why);
        var userId = RequestData.UserId(request, "m_userID") ?? "";
        var (seed, world) = (context.Today.Seed, context.Today.World);
        if (request.ContainsKey("m_lastChallengeID"))
        {
            if (!TryReadChallengeId(RequestData.Text(request, "m_lastChallengeID"), out seed, out world))
                return ScriptReply.Refused("m_lastChallengeID is not a challenge id.");
        }
        var entries = new JsonArray();
        foreach (var run in context.Store.Leaderboard(seed, world, BoardLength)) entries.Add(Record(run));
        var own = context.Store.PlayerEntry(seed, world, userId);
        var player = new JsonObject
        {
            ["rank"] = own?.Rank ?? 0,
            ["replay"] = own is { } entry ? Record(entry.Run) : "",
        };
        return ScriptReply.Ok(new JsonArray(entries, player).ToJsonString());
    }

    /// <summary>Reads "k{seed}-{world}-{version}", the id the game names a finished challenge by.</summary>
    public static bool TryReadChallengeId(string? id, out int seed, out string world)
    {
        (seed, world) = (0, "");
        if (id is not ['k', .. var rest]) return false;
        var parts = rest.Split('-', 3);
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out seed) || parts[1].Length == 0) return false;
        world = parts[1];
        return true;
    }

    private static JsonNode Record(StoredRun run) => JsonNode.Parse(run.Record)!;
}
