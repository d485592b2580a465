using System.Text.Json.Nodes;

namespace Pebblenook.GameServer.Scripts;

/// <summary>Runs to race outside the daily challenge: the best kept run of a world.</summary>
public sealed class RaceScripts(ScriptContext context)
{
    /// <summary>
    /// The best run of the world asked for, by the "m_worldName" of the query (a race request or a run
    /// record); an empty reply when there is none, and the game races its own.
    /// </summary>
    public ScriptReply Race(ScriptRequest call)
    {
        if (!RequestData.TryParse<JsonObject>(call.Data, out var request, out var why)) return ScriptReply.Refused(why);
        if (RequestData.Text(request, "m_worldName") is not { Length: > 0 } world) return ScriptReply.Refused("m_worldName is missing.");
        return ScriptReply.Ok(context.Store.BestRunIn(world)?.Record ?? "");
    }
}
