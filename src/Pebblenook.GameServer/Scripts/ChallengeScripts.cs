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
        // The runs to race go only with the request made when the player presses play.
        IReadOnlyList<StoredRun> challengers = [];
        if (RequestData.Flag(request, "m_requestChallenge"))
        {
            var userId = RequestData.UserId(request, "m_userID") ?? "";
            var score = (int)Math.Clamp(RequestData.Number(request, "m_highScore") ?? 0, 0, int.MaxValue);
            challengers = context.Store.Challengers(today.Seed, today.World, userId, score, ChallengerCount);
        }
        return ScriptReply.Ok(JsonReply.Write(w =>
        {
            w.WriteStartObject();
            w.WriteNumber("m_seed", today.Seed);
            w.WriteString("m_world", today.World);
            w.WriteString("m_dateTime", today.DateTime);
            w.WriteString("m_nextChallengeTime", today.NextChallengeTime);
            w.WriteRuns("m_challengers", challengers);
            w.WriteBoolean("m_supportedVersion", context.Versions.IsSupported(version));
            w.WriteBoolean("m_isLatestVersion", context.Versions.IsLatest(version));
            w.WriteEndObject();
        }));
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
        var entries = context.Store.Leaderboard(seed, world, BoardLength);
        var own = context.Store.PlayerEntry(seed, world, userId);
        return ScriptReply.Ok(JsonReply.Write(w =>
        {
            w.WriteStartArray();
            w.WriteStartArray();
            foreach (var run in entries) w.WriteRun(run);
            w.WriteEndArray();
            w.WriteStartObject();
            w.WriteNumber("rank", own?.Rank ?? 0);
            w.WritePropertyName("replay");
            if (own is { } entry) w.WriteRun(entry.Run);
            else w.WriteStringValue("");
            w.WriteEndObject();
            w.WriteEndArray();
        }));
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
}
