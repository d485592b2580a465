namespace Pebblenook.Platform;

/// <summary>A notification whose time has come, for the game to show.</summary>
public sealed record DueNotification(int Id, DateTime FireTimeUtc, string Title, string Body);
