using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Platform;

/// <summary>
/// A local notification as the platform schedules it: a later one with the same id replaces it;
/// it appears once the delay has passed. The rest is how it looks and sounds.
/// </summary>
public sealed record NotificationRequest(
    int Id,
    TimeSpan Delay,
    string Title,
    string Body,
    Color32 BackgroundColor,
    bool Sound,
    bool Vibrate,
    bool Lights,
    string LargeIcon,
    string? SoundName,
    string Channel);
