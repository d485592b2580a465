using System.Text.Json.Nodes;
using Pebblenook.GameServer.Store;

namespace Pebblenook.GameServer.Scripts;

/// <summary>Public names and friendships.</summary>
public sealed class FriendScripts(ScriptContext context)
{
    public const string Login = "Login.php";
    public const string AddFriend = "AddFriend.php";
    public const string GetFriends = "GetFriends.php";
    public const string FindFriends = "FindFriends.php";

    /// <summary>Players a search lists.</summary>
    public const int FoundCount = 20;

    /// <summary>Takes a public name; the reply is the name the player now has, a refusal when another player holds it.</summary>
    public ScriptReply SetName(string data)
    {
        if (!RequestData.TryParse<JsonObject>(data, out var request, out var why)) return ScriptReply.Refused(why);
        if (RequestData.UserId(request, "m_userID") is not { } userId) return ScriptReply.Refused("m_userID is missing.");
        if (PlayerNames.Check(RequestData.Text(request, "m_userName")) is not { } name)
            return ScriptReply.Refused($"A name is 1 to {PlayerNames.MaxLength} letters, digits, spaces, '_', '-' or '.'.");
        var held = context.Store.SetName(userId, name, context.Now);
        return held == name ? ScriptReply.Ok(held) : new ScriptReply(StatusCodes.Status409Conflict, "That name is taken.");
    }

    public ScriptReply Add(string data)
    {
        if (!RequestData.TryParse<JsonObject>(data, out var request, out var why)) return ScriptReply.Refused(why);
        if (RequestData.UserId(request, "m_userID") is not { } userId) return ScriptReply.Refused("m_userID is missing.");
        if (PlayerNames.Check(RequestData.Text(request, "m_friendName")) is not { } name) return ScriptReply.Refused("m_friendName is not a name.");
        if (context.Store.UserIdOfName(name) is not { } friendId) return new ScriptReply(StatusCodes.Status404NotFound, "No player has that name.");
        if (friendId == userId) return ScriptReply.Refused("A player cannot be their own friend.");
        context.Store.AddFriendship(userId, friendId);
        return ScriptReply.Ok("Friend added.");
    }

    public ScriptReply List(string data) => Rows(data, userId => context.Store.Friends(userId));

    public ScriptReply Find(string data) => Rows(data, userId => context.Store.Strangers(userId, FoundCount));

    private static ScriptReply Rows(string data, Func<string, IReadOnlyList<FriendRow>> rows)
    {
        if (!RequestData.TryParse<JsonObject>(data, out var request, out var why)) return ScriptReply.Refused(why);
        if (RequestData.UserId(request, "m_userID") is not { } userId) return ScriptReply.Refused("m_userID is missing.");
        var list = new JsonArray();
        foreach (var row in rows(userId))
            list.Add(new JsonObject { ["userID"] = row.UserId, ["userName"] = row.UserName, ["friendshipID"] = row.FriendshipId });
        return ScriptReply.Ok(list.ToJsonString());
    }
}
