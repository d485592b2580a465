using System.Text.Json.Nodes;
using Pebblenook.GameServer.Names;
using Pebblenook.GameServer.Store;

namespace Pebblenook.GameServer.Scripts;

/// <summary>Public names and friendships.</summary>
public sealed class FriendScripts(ScriptContext context)
{
    /// <summary>Players a search lists.</summary>
    public const int FoundCount = 20;

    /// <summary>
    /// Friends a player adds: a list the game shows whole, one row each. Only the player's own adding
    /// counts, so players who add them never stop them adding their own friends.
    /// </summary>
    public const int MaxFriends = 100;

    /// <summary>Takes a public name; the reply is the name the player now has, a refusal when another player holds it.</summary>
    public ScriptReply SetName(ScriptRequest call)
    {
        if (!call.TryReadFromPlayer(out var request, out var userId, out var refusal)) return refusal;
        if (PlayerNames.Check(RequestData.Text(request, "m_userName")) is not { } name) return ScriptReply.Refused(PlayerNames.Rule);
        var held = context.Store.SetName(userId, name, NameKeys.Of(name), context.Now);
        return held == name ? ScriptReply.Ok(held) : new ScriptReply(StatusCodes.Status409Conflict, "That name is taken.");
    }

    public ScriptReply Add(ScriptRequest call)
    {
        if (!call.TryReadFromPlayer(out var request, out var userId, out var refusal)) return refusal;
        if (PlayerNames.Check(RequestData.Text(request, "m_friendName")) is not { } name) return ScriptReply.Refused("m_friendName is not a name.");
        if (context.Store.UserIdOfName(NameKeys.Of(name)) is not { } friendId) return new ScriptReply(StatusCodes.Status404NotFound, "No player has that name.");
        if (friendId == userId) return ScriptReply.Refused("A player cannot be their own friend.");
        return context.Store.AddFriendship(userId, friendId, MaxFriends) == null
            ? ScriptReply.Refused($"A player adds at most {MaxFriends} friends, and you have added that many.")
            : ScriptReply.Ok("Friend added.");
    }

    public ScriptReply List(ScriptRequest call) => Rows(call, userId => context.Store.Friends(userId));

    public ScriptReply Find(ScriptRequest call) => Rows(call, userId => context.Store.Strangers(userId, FoundCount));

    private static ScriptReply Rows(ScriptRequest call, Func<string, IReadOnlyList<FriendRow>> rows)
    {
        if (!call.TryReadFromPlayer(out _, out var userId, out var refusal)) return refusal;
        var list = new JsonArray();
        foreach (var row in rows(userId))
            list.Add(new JsonObject { ["userID"] = row.UserId, ["userName"] = row.UserName, ["friendshipID"] = row.FriendshipId });
        return ScriptReply.Ok(list.ToJsonString());
    }
}
