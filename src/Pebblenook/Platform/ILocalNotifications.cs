namespace Pebblenook.Platform;

/// <summary>The platform's local notifications, which appear at their time even while the game is closed.</summary>
public interface ILocalNotifications
{
    void Schedule(NotificationRequest request);

    /// <summary>
    /// The notifications that came due by <paramref name="utcNow"/> and that the platform could not
    /// show itself, oldest first; each is handed out once. A platform that shows its own gives none.
    /// </summary>
    IReadOnlyList<DueNotification> TakeDue(DateTime utcNow);
}
