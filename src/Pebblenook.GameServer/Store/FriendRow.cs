namespace Pebblenook.GameServer.Store;

/// <summary>Another player as the friend scripts list them; the friendship id is -1 for one who is not a friend.</summary>
public sealed record FriendRow(string UserId, string UserName, long FriendshipId);
