using Pebblenook.Core;

namespace Pebblenook.Online;

/// <summary>The scene's notification sender, which sends nothing: the game's reminders go through <see cref="SocialManager.ScheduleLocalNotification"/>.</summary>
public sealed class NotificationManager : MonoSingleton<NotificationManager>
{
    /// <summary>Takes a notification and schedules nothing; the hat that sends one expects no notification to appear.</summary>
    public void SendNotification(LocalNotification notification)
    {
    }
}
