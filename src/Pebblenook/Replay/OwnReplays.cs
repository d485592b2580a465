using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Protocol;

namespace Pebblenook.Replay;

/// <summary>
/// The player's own runs that the game server took, newest first, so that they can be sent to
/// friends as challenges. The game scene is made again after every death, so the list is kept in
/// the preferences rather than on the replay manager's object.
/// </summary>
public static class OwnReplays
{
    public const string PrefsKey = "OwnReplays";

    /// <summary>Only the latest runs are offered; older ones drop off.</summary>
    public const int MaxKept = 10;

    /// <summary>The kept runs, newest first; an unreadable store reads as none.</summary>
    public static List<ReplayInfo> All
    {
        get
        {
            var runs = new List<ReplayInfo>();
            try
            {
                if (JsonNode.Parse(Prefs.GetString(PrefsKey, "[]")) is not JsonArray list) return runs;
                foreach (var element in list)
                    if (element is JsonObject) runs.Add(RecordJson.Deserialize<ReplayInfo>(element.ToJsonString()));
            }
            catch (Exception e) when (e is JsonException or RecordJsonException)
            {
                runs.Clear();
            }
            return runs;
        }
    }

    /// <summary>
    /// The upload's reply, {"replayID":N}, names the server's copy of the run: the run is kept under
    /// that id. Any other reply keeps nothing; a run kept already is not kept twice.
    /// </summary>
    public static ReplayInfo? KeepUploaded(ReplayData run, string reply)
    {
        if (ReadReplayID(reply) is not { } id) return null;
        var runs = All;
        if (runs.Any(r => r.ReplayID == id)) return null;
        var info = new ReplayInfo { ReplayID = id, RunTime = run.RunTime, WorldName = run.WorldName, WorldIndex = run.WorldIndex };
        runs.Insert(0, info);
        if (runs.Count > MaxKept) runs.RemoveRange(MaxKept, runs.Count - MaxKept);
        Prefs.SetString(PrefsKey, JsonText.ToCompactString(new JsonArray(runs.Select(r => JsonNode.Parse(RecordJson.Serialize(r))).ToArray())));
        Prefs.Save();
        return info;
    }

    private static int? ReadReplayID(string reply)
    {
        try
        {
            return JsonNode.Parse(reply) is JsonObject tree && tree["replayID"] is JsonValue value && value.TryGetValue<int>(out var id) && id >= 0 ? id : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
