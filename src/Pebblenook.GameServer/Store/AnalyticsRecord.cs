namespace Pebblenook.GameServer.Store;

/// <summary>One analytics record: the player and the number the game gave it, which together name it once.</summary>
public sealed record AnalyticsRecord(string UserId, int EventNumber, string Json);
