using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Progression;

/// <summary>
/// The time of the last mechanic draw, stored under "MechanicTimestamp" as the decimal text of a
/// 64-bit number: the time's ticks in the low 62 bits and the UTC mark in the top two.
/// </summary>
public static class MechanicTimestamp
{
    public const string LastTimestampKey = "MechanicTimestamp";

    /// <summary>The saved draw time; the minimum time when none is saved. Text that is no such time is kept aside and counts as no draw.</summary>
    public static DateTime Load()
    {
        if (!Prefs.HasKey(LastTimestampKey)) return DateTime.MinValue;
        var text = Prefs.GetString(LastTimestampKey);
        if (TryParse(text, out var time)) return time;
        Prefs.SetString(LastTimestampKey + StoredRecords.DamagedSuffix, text);
        Prefs.DeleteKey(LastTimestampKey);
        Prefs.Save();
        Log.Error($"Stored \"{LastTimestampKey}\" is no time (\"{LogText.Excerpt(text)}\"); kept it aside, and a mechanic may be drawn.");
        return DateTime.MinValue;
    }

    /// <summary>Writes the time in the stored form (the caller saves).</summary>
    public static void Store(DateTime utc) => Prefs.SetString(LastTimestampKey, Format(utc));

    public static string Format(DateTime utc) =>
        DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToBinary().ToString(CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out DateTime utc)
    {
        utc = DateTime.MinValue;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return false;
        try
        {
            utc = DateTime.FromBinary(value).ToUniversalTime();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
