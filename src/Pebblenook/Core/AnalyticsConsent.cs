using Pebblenook.Platform;

namespace Pebblenook.Core;

/// <summary>
/// Whether the player lets the game send analytics: off when the game starts, set by the launch
/// scene from the stored answer. It lives for the process (per runtime) and survives scene
/// reloads. While it is off nothing reaches the analytics service or the game server, error
/// reports included.
/// </summary>
public static class AnalyticsConsent
{
    private static readonly RuntimeStatic<bool> s_isGiven = new(false);

    public static bool IsGiven
    {
        get => s_isGiven.Value;
        set => s_isGiven.Value = value;
    }

    /// <summary>An error report to the analytics service; nothing without consent.</summary>
    public static void SendErrorEvent(AnalyticsSeverity severity, string message)
    {
        if (IsGiven) GameServices.Current.Analytics.ErrorEvent(severity, message);
    }
}
