using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.UI.Gift;

/// <summary>
/// When the last free gift was opened: stored under "LastGiftTime" as the packed 64-bit form of a
/// UTC time in decimal text. A gift is due 18 hours after the last one.
/// </summary>
public static class GiftClock
{
    public const string LastGiftTimeKey = "LastGiftTime";
    public const string GiftsOpenedKey = "GiftsOpened";

    public static readonly TimeSpan GiftInterval = TimeSpan.FromHours(18);

    /// <summary>The stored time; the earliest date when none is stored, or when what is stored is not a time (logged).</summary>
    public static DateTime LoadLastGiftTime()
    {
        if (!Prefs.HasKey(LastGiftTimeKey)) return DateTime.MinValue;
        var text = Prefs.GetString(LastGiftTimeKey);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var packed) && TryUnpack(packed, out var time))
            return time;
        Log.Warning($"The stored time of the last gift (\"{LogText.Excerpt(text)}\") is not a time; the next gift is due now.");
        return DateTime.MinValue;
    }

    public static string Pack(DateTime utc) => utc.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>At least 18 hours since the last gift; a stored time ahead of now waits for 18 hours after it.</summary>
    public static bool IsDue(DateTime lastGift, DateTime now) => (now - lastGift).TotalHours >= GiftInterval.TotalHours;

    private static bool TryUnpack(long packed, out DateTime time)
    {
        try
        {
            time = DateTime.FromBinary(packed);
            return true;
        }
        catch (ArgumentException)
        {
            time = default;
            return false;
        }
    }
}
