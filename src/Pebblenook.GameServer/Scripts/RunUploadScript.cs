/*
 * Checks an uploaded run against the open challenges, then its sender, and only then stores it and
 * replies with its id.
 */
using System.Text.Json.Nodes;
using Pebblenook.GameServer.Names;
using Pebblenook.GameServer.Runs;

namespace Pebblenook.GameServer.Scripts;

/// <summary>A run upload: a checked run record of an open challenge, kept once and answered with its id.</summary>
public sealed class RunUploadScript(ScriptContext context)
{
    public ScriptReply Upload(ScriptRequest call)
    {
        if (!RunCheck.TryRead(call.Data, context.OpenChallenges, out var run, out var record, out var why))
        {
            context.Log.LogInformation("Refused a run: {Why}", why);
            return ScriptReply.Refused(why);
        }
        // The player id comes out of the record, so this follows the parsing; it must precede the
        // insert, or a run could be stored under another player's id.
        if (!call.SpeaksFor(run.UserID)) return ScriptReply.NotThePlayer(ScriptRequest.UserIdKey);
        // A run with no display name hands the store null, not keys.
        NameKeys? claimedName = run.DisplayName.Length > 0 ? NameKeys.Of(run.DisplayName) : null;
        var id = context.Store.InsertRun(run.UserID, run.RandomSeed, run.WorldName, run.Version, run.Score, run.MoveText!, record, claimedName, context.Now);
        return ScriptReply.Ok(new JsonObject { ["replayID"] = id }.ToJsonString());
    }
}
