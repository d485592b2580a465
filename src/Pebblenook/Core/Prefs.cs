namespace Pebblenook.Core;

/// <summary>
/// The game's key-value preferences store (of the current runtime). Writes that matter are followed by
/// <see cref="Save"/>, which writes the file in the background; the quit waits for it.
/// </summary>
public static class Prefs
{
    private static Pebblenook.Engine.Storage.Preferences Store => GameServices.Current.Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.SaveInBackground();

    /// <summary>The key holds a whole number: only then do two reads with different defaults both give the stored value.</summary>
    public static bool HasInt(string key) => Store.GetInt(key, 0) == Store.GetInt(key, 1);

    /// <summary>The key holds a text (an empty one too).</summary>
    public static bool HasString(string key) => Store.GetString(key, "") == Store.GetString(key, "-");
}
