using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Core;

/// <summary>
/// Records kept as JSON text in the preferences store. Stored text that cannot be read must not
/// block the game: it is kept under a backup key for rescue, and the caller starts fresh.
/// </summary>
public static class StoredRecords
{
    /// <summary>Appended to a key to keep its damaged text.</summary>
    public const string DamagedSuffix = Pebblenook.Engine.Storage.Preferences.DamagedSuffix;

    /// <summary>The record stored under the key; null when there is none or its text is damaged.</summary>
    public static T? Load<T>(string key) where T : class, new()
    {
        if (!Prefs.HasKey(key)) return null;
        var text = Prefs.GetString(key);
        try
        {
            return RecordJson.Deserialize<T>(text);
        }
        catch (RecordJsonException e)
        {
            // Moved aside, not copied: the next start finds nothing damaged and reports nothing again.
            var backupKey = key + DamagedSuffix;
            Prefs.SetString(backupKey, text);
            Prefs.DeleteKey(key);
            Prefs.Save();
            Log.Error($"Stored \"{key}\" could not be read ({e.Message}); kept it under \"{backupKey}\" and started fresh.");
            return null;
        }
    }

    /// <summary>Stores the record's JSON under the key and saves the store (written in the background).</summary>
    public static void Save<T>(string key, T record) where T : class
    {
        Prefs.SetString(key, RecordJson.Serialize(record));
        Prefs.Save();
    }
}
