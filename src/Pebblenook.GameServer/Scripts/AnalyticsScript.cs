using System.Globalization;
using System.Text.Json.Nodes;
using Pebblenook.GameServer.Store;

namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// Analytics records. The game sends a batch again when it did not see the reply, so a record is
/// kept once by its player id and event number: this is where delivery becomes exactly once.
/// </summary>
public sealed class AnalyticsScript(ScriptContext context)
{
    public const int MaxBatch = 1000;

    /// <summary>
    /// Keeps the batch's records of players whose secret the request carries. The records of another
    /// player are left out rather than the batch refused: the game keeps a refused batch to send
    /// again, and its file of waiting records can hold an earlier id of the same install (one its data
    /// was wiped from), which would then be refused for good.
    /// </summary>
    public ScriptReply Insert(ScriptRequest call)
    {
        if (!RequestData.TryParse<JsonArray>(call.Data, out var items, out var why)) return ScriptReply.Refused(why);
        if (items.Count > MaxBatch) return ScriptReply.Refused($"At most {MaxBatch} records go in one batch.");
        var records = new List<AnalyticsRecord>(items.Count);
        var spokenFor = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var item in items)
        {
            if (RequestData.UserId(item, ScriptRequest.UserIdKey) is not { } userId || RequestData.Number(item, "m_eventCount") is not { } number
                || number is < 0 or > int.MaxValue) continue;
            if (!spokenFor.TryGetValue(userId, out var ours)) spokenFor[userId] = ours = call.SpeaksFor(userId);
            if (ours) records.Add(new AnalyticsRecord(userId, (int)number, item!.ToJsonString()));
        }
        var added = context.Store.InsertAnalytics(records, context.Now);
        if (records.Count < items.Count)
            context.Log.LogInformation("Left out {Count} analytics records without a player id and event number, or of another player.", items.Count - records.Count);
        return ScriptReply.Ok(string.Create(CultureInfo.InvariantCulture, $"{added} new of {items.Count}."));
    }
}
