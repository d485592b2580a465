using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Pebblenook.GameServer.Runs;
using Pebblenook.GameServer.Store;
using Pebblenook.Protocol;

namespace Pebblenook.GameServer.Scripts;

/// <summary>The daily challenge: the day's world and seed with runs to race, and the leaderboard.</summary>
public sealed class ChallengeScripts(ScriptContext context)
{
    /// <summary>Runs raced in a challenge.</summary>
    public const int ChallengerCount = 3;

    /// <summary>Entries of a leaderboard reply.</summary>
    public const int BoardLength = 100;

    /// <summary>
    /// The largest leaderboard reply: what the game reads of a reply, less room for the player's own
    /// entry. A board of long runs is cut short of it rather than lost whole.
    /// </summary>
    public const int MaxBoardBytes = ServerScripts.MaxReplyBytes - 2 * RunCheck.MaxRecordChars;

    public ScriptReply Challenge(ScriptRequest call)
    {
        if (!TryReadRequest(call, out var request, out var userId, out var refusal)) return refusal;
        var today = context.Today;
        var version = RequestData.Text(request, "m_version") ?? "";
        // The runs to race go only with the request made when the player presses play.
        IReadOnlyList<StoredRun> challengers = [];
        if (RequestData.Flag(request, "m_requestChallenge"))
        {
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

    public ScriptReply Leaderboard(ScriptRequest call)
    {
        if (!TryReadRequest(call, out var request, out var userId, out var refusal)) return refusal;
        var (seed, world) = (context.Today.Seed, context.Today.World);
        if (request.ContainsKey("m_lastChallengeID"))
        {
            if (!TryReadChallengeId(RequestData.Text(request, "m_lastChallengeID"), out seed, out world))
                return ScriptReply.Refused("m_lastChallengeID is not a challenge id.");
        }
        var entries = FittingReply(context.Store.Leaderboard(seed, world, BoardLength));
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

    /// <summary>
    /// Reads the data as a JSON object; a player id in "m_userID" is optional (the runs and board
    /// are the same for everyone) but must be the sender's own. An absent one reads as "".
    /// </summary>
    private static bool TryReadRequest(ScriptRequest call, [NotNullWhen(true)] out JsonObject? request, out string userId, out ScriptReply refusal)
    {
        (userId, refusal) = ("", default);
        if (!RequestData.TryParse(call.Data, out request, out var why))
        {
            refusal = ScriptReply.Refused(why);
            return false;
        }
        userId = RequestData.UserId(request, ScriptRequest.UserIdKey) ?? "";
        if (userId.Length == 0 || call.SpeaksFor(userId)) return true;
        (request, refusal) = (null, ScriptReply.NotThePlayer(ScriptRequest.UserIdKey));
        return false;
    }

    private static List<StoredRun> FittingReply(IEnumerable<StoredRun> runs)
    {
        var (fitting, bytes) = (new List<StoredRun>(), 0L);
        foreach (var run in runs)
        {
            bytes += Encoding.UTF8.GetByteCount(run.Record) + 1;
            if (bytes > MaxBoardBytes) break;
            fitting.Add(run);
        }
        return fitting;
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
