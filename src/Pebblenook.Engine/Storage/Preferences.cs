namespace Pebblenook.Engine;

/// <summary>
/// Key-value store of ints, floats and strings kept in one JSON file:
/// {"ints":{..},"floats":{..},"strings":{..}}, keys in the order they were first set.
/// Writes are visible at once and reach the file on <see cref="Save"/>. Main thread only.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Suffix of a damaged file kept aside, followed by the UTC time it was found.</summary>
    public const string BackupSuffix = ".bad-";

    private readonly OrderedDictionary<string, object> _values = new();
    private readonly Logger? _logger;

    /// <summary>Loads the file; a missing file gives an empty store, a damaged one is kept aside and logged.</summary>
    public Preferences(string filePath, Logger? logger = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _logger = logger;
        Load();
    }

    public string FilePath { get; }

    /// <summary>Something was written since the last load or save.</summary>
    public bool Dirty { get; private set; }

    private Logger Logger => _logger ?? Log.Current;

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Dirty = true;
    }

    public void DeleteAll()
    {
        _values.Clear();
        Dirty = true;
    }

    /// <summary>Writes the whole store atomically. A failure is logged and leaves the store dirty; it never throws.</summary>
    public void Save()
    {
        var stored = new StoredPreferences();
        foreach (var (key, value) in _values)
        {
            switch (value)
            {
                case int i: stored.ints[key] = i; break;
                case float f: stored.floats[key] = f; break;
                case string s: stored.strings[key] = s; break;
            }
        }

        try
        {
            AtomicFile.WriteAllText(FilePath, RecordJson.Serialize(stored));
            Dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Write(LogKind.Error, $"Could not save the preferences to {FilePath}: {e.Message}");
        }
    }

    /// <summary>A value of another type than asked for reads as the default.</summary>
    private T Get<T>(string key, T defaultValue) => _values.TryGetValue(key, out var value) && value is T typed ? typed : defaultValue;

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        Dirty = true;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;

        StoredPreferences stored;
        try
        {
            stored = RecordJson.Deserialize<StoredPreferences>(File.ReadAllText(FilePath));
        }
        catch (Exception e) when (e is RecordJsonException or IOException or UnauthorizedAccessException)
        {
            KeepAside(e);
            return;
        }

        foreach (var (key, value) in stored.ints ?? []) _values[key] = value;
        foreach (var (key, value) in stored.floats ?? []) _values[key] = value;
        foreach (var (key, value) in stored.strings ?? []) _values[key] = value;
    }

    /// <summary>Moves a damaged file out of the way so the next save cannot overwrite what may still be rescued.</summary>
    private void KeepAside(Exception reason)
    {
        var backup = $"{FilePath}{BackupSuffix}{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        try
        {
            File.Move(FilePath, backup, overwrite: true);
            Logger.Write(LogKind.Error, $"Could not read the preferences ({reason.Message}); kept the file as {backup} and started empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Write(LogKind.Error, $"Could not read the preferences ({reason.Message}) nor keep {FilePath} aside ({e.Message}); started empty.");
        }
    }
}
