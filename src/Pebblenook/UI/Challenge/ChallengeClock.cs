using System.Globalization;

namespace Pebblenook.UI.Challenge;

/// <summary>The daily challenge's time left as the hub shows it.</summary>
public static class ChallengeClock
{
    /// <summary>Hours, minutes and seconds, two digits each; whole days dropped, and a time already past shown as 00:00:00.</summary>
    public static string GetTimeSpanString(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }
}
