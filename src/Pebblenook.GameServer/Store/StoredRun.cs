namespace Pebblenook.GameServer.Store;

/// <summary>An uploaded run as the store keeps it: the record's JSON and the fields it is found by.</summary>
public sealed record StoredRun(long Id, string UserId, int Seed, string World, string Version, int Score, string Record);
