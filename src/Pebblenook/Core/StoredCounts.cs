using System.Globalization;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Core;

/// <summary>
/// Whole numbers in the preferences store that the game only ever writes within a range (coins, a
/// level). A stored number outside it (a hand-edited or damaged file) is read as the nearest value
/// the game can reach, and the number itself is kept under a backup key for rescue.
/// </summary>
public static class StoredCounts
{
    /// <summary>The number stored under the key (0 when none), brought within <paramref name="min"/>..<paramref name="max"/>; one outside is kept aside, logged, and replaced in the store.</summary>
    public static int Read(string key, int min, int max)
    {
        var stored = Prefs.GetInt(key);
        var within = Math.Clamp(stored, min, max);
        if (within == stored) return stored;
        var backupKey = key + StoredRecords.DamagedSuffix;
        Prefs.SetString(backupKey, stored.ToString(CultureInfo.InvariantCulture));
        Prefs.SetInt(key, within);
        Prefs.Save();
        Log.Warning($"The stored \"{key}\" is {stored}, which the game never reaches; kept it under \"{backupKey}\" and took {within}.");
        return within;
    }
}
