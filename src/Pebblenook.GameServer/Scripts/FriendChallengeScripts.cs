using System.Globalization;
using System.Text.Json.Nodes;

namespace Pebblenook.GameServer.Scripts;

/// <summary>Runs friends send each other to beat.</summary>
public sealed class FriendChallengeScripts(ScriptContext context)
{
    /// <summary>Challenges one request may send, and a list holds.</summary>
    public const int MaxCount = 100;

    /// <summary>
    /// Challenges one player keeps waiting in another's list, the newest: a handful of runs to beat,
    /// and one sender's flood never pushes the other friends' challenges out of the list.
    /// </summary>
    public const int MaxWaitingPerSender = 5;

    private const string SenderKey = "m_userOneID";

    /// <summary>
    /// Keeps each challenge whose sender owns the run and is a friend of the receiver; the others
    /// are left out, and the reply says how many were kept. The request is refused whole when it
    /// names a sender whose secret it does not carry.
    /// </summary>
    public ScriptReply Send(ScriptRequest call)
    {
        if (!RequestData.TryParse<JsonArray>(call.Data, out var items, out var why)) return ScriptReply.Refused(why);
        if (items.Count > MaxCount) return ScriptReply.Refused($"At most {MaxCount} challenges go in one request.");
        var senders = items.Select(item => RequestData.UserId(item, SenderKey)).OfType<string>().Distinct();
        if (!senders.All(call.SpeaksFor)) return ScriptReply.NotThePlayer(SenderKey);
        var kept = 0;
        foreach (var item in items)
        {
            if (RequestData.UserId(item, SenderKey) is not { } from || RequestData.UserId(item, "m_userTwoID") is not { } to
                || RequestData.Number(item, "m_replayID") is not { } replayId) continue;
            if (context.Store.Run(replayId) is not { } run || run.UserId != from) continue;
            if (context.Store.FriendshipOf(from, to) is not { } friendship) continue;
            if (context.Store.InsertFriendChallenge(from, to, replayId, friendship, context.Now, MaxWaitingPerSender)) kept++;
        }
        return ScriptReply.Ok(string.Create(CultureInfo.InvariantCulture, $"{kept} of {items.Count} challenges sent."));
    }

    public ScriptReply List(ScriptRequest call)
    {
        if (!call.TryReadFromPlayer(out _, out var userId, out var refusal)) return refusal;
        var list = new JsonArray();
        foreach (var row in context.Store.FriendChallenges(userId, MaxCount))
            list.Add(new JsonObject
            {
                ["challengeID"] = row.Id,
                ["attemptCount"] = row.AttemptCount,
                ["replayID"] = row.ReplayId,
                ["beatCount"] = row.BeatCount,
                ["userID"] = row.ToUserId,
                ["lastTimestamp"] = row.LastTimestamp.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
                ["friendshipID"] = row.FriendshipId,
                ["worldName"] = row.WorldName,
            });
        return ScriptReply.Ok(list.ToJsonString());
    }
}
