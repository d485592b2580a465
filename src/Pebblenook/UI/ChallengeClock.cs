using System.Globalization;

namespace Pebblenook.UI;

/// <summary>The daily challenge's times: the server's next-challenge time and the time left as the hub shows it.</summary>
public static class ChallengeClock
{
    public const string NextTimeFormat = "yyyy-MM-dd\\THH:mm:ss.fff\\Z";

    /// <summary>Hours, minutes and seconds, two digits each; whole days dropped, and a time already past shown as 00:00:00.</summary>
    public static string GetTimeSpanString(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>The next challenge's time, read in the exact form only, as UTC.</summary>
    public static bool TryParseNextTime(string? text, out DateTime utc) =>
        DateTime.TryParseExact(text, NextTimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
}
