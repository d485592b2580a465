namespace Pebblenook.Online;

/// <summary>The game's notification: what it says and when it is to appear. A plain record.</summary>
public sealed class LocalNotification
{
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";

    /// <summary>The moment to appear; a time of unspecified kind counts as local time.</summary>
    public DateTime FireTime { get; set; }
}
