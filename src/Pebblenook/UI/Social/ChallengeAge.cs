using System.Globalization;
using Pebblenook.Core;
using Pebblenook.UI.Text;

namespace Pebblenook.UI.Social;

/// <summary>
/// How long ago a friend challenge last changed, in words: seconds under a minute, minutes under an
/// hour, hours under a day, else the date. A whole unit already counts (60 s is one minute, not
/// "0 seconds"), and a time ahead of the clock counts as now.
/// </summary>
public static class ChallengeAge
{
    /// <summary>The server's timestamp, read as UTC; null when it is no date and time.</summary>
    public static DateTime? ReadTimestamp(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var time) ? time : null;

    public static string Describe(DateTime timestamp, DateTime nowUtc)
    {
        var age = nowUtc - timestamp;
        if (age < TimeSpan.Zero) age = TimeSpan.Zero;
        if (age.TotalDays >= 1) return timestamp.ToString("d", CultureInfo.CurrentCulture);
        if (age.TotalHours >= 1) return ScriptLocalization.Get(ScriptTerms.HoursAgo).SafeFormat(age.Hours);
        if (age.TotalMinutes >= 1) return ScriptLocalization.Get(ScriptTerms.MinutesAgo).SafeFormat(age.Minutes);
        return ScriptLocalization.Get(ScriptTerms.SecondsAgo).SafeFormat(age.Seconds);
    }
}
