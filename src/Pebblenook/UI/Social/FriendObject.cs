using Pebblenook.Engine.Json;
using Pebblenook.World;

namespace Pebblenook.UI.Social;

/// <summary>One friend or one suggested player; its JSON form is the body of the friend-list and find requests.</summary>
public sealed class FriendObject
{
    [field: Stored("m_userID")] public string UserID { get; set; } = "";
    [field: Stored("m_userName")] public string UserName { get; set; } = "";
    [field: Stored("m_lastRaceID")] public string LastRaceID { get; set; } = "";

    /// <summary>The server's id of the friendship; −1 for a player who is not a friend.</summary>
    [field: Stored("m_friendID")] public int FriendID { get; set; } = -1;

    [field: NotStored] public List<ChallengeObject> Challenges { get; set; } = new();
}
