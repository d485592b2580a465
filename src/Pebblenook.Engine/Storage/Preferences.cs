using System.Globalization;
using System.Text.Json;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Storage;

/// <summary>
/// Key-value store of ints, floats and strings kept in one JSON file:
/// {"ints":{..},"floats":{..},"strings":{..}}, keys in the order they were first set.
/// Writes are visible at once and reach the file when the store is saved: the text is made on the
/// calling thread and written on a worker, so a save during play costs the frame only the text.
/// Main thread only, except <see cref="Flush"/>.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    /// <summary>Suffix of a damaged file kept aside, followed by the UTC time it was found.</summary>
    public const string BackupSuffix = ".bad-";

    /// <summary>Appended to a key to keep a damaged value of it.</summary>
    public const string DamagedSuffix = "_Damaged";

    private readonly OrderedDictionary<string, object> _values = new();
    private readonly Logger? _logger;
    private readonly WriteFailureLog _saveFailures = new();
    private readonly LatestFileWriter _writer;

    /// <summary>Counts the changes to the store; a written text carries the count it was made at.</summary>
    private long _changes;

    private long _writtenChanges;

    /// <summary>
    /// Loads the file; a missing file gives an empty store. A damaged file (bad JSON, values of the wrong type,
    /// bytes that are no UTF-8) is kept aside and logged: when it cannot be read at all the store starts empty,
    /// otherwise only the keys whose names or values cannot be read are missing.
    /// </summary>
    public Preferences(string filePath, Logger? logger = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _logger = logger;
        _writer = new LatestFileWriter(text => AtomicFile.WriteAllText(FilePath, text));
        Load();
    }

    public string FilePath { get; }

    /// <summary>The file does not hold everything written to the store yet: a change since the last finished save, or that save failed.</summary>
    public bool Dirty => _changes != Interlocked.Read(ref _writtenChanges);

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
        if (_values.Remove(key)) _changes++;
    }

    public void DeleteAll()
    {
        _values.Clear();
        _changes++;
    }

    /// <summary>Raised at the start of every save, so holders of live values can write them in first.</summary>
    public event Action? Saving;

    /// <summary>Saves and waits until the file holds the store (or the write failed).</summary>
    public void Save()
    {
        SaveInBackground();
        Flush();
    }

    /// <summary>
    /// Saves the whole store without waiting: the text of the store as it is now is made here and
    /// written atomically on a worker. While a write is under way the newest text waits for it and
    /// replaces any older one waiting. A failure leaves the store dirty and never throws; it is logged
    /// once until a save works again.
    /// </summary>
    public void SaveInBackground()
    {
        Saving?.Invoke();
        var text = RecordJson.Serialize(Snapshot());
        var changes = _changes;
        var logger = Logger;
        _writer.Write(text, failure => Written(changes, failure, logger));
    }

    /// <summary>
    /// Builds what writing a store's text takes (its JSON contract, tens of milliseconds the first
    /// time), for a worker to call before the first save would build it on the main thread. Any thread.
    /// </summary>
    public static void PrepareSaving() => RecordJson.Serialize(new StoredPreferences());

    /// <summary>Waits for the write under way and the one waiting; a quit calls it so that nothing saved is lost. Any thread.</summary>
    public void Flush() => _writer.Flush();

    private StoredPreferences Snapshot()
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
        return stored;
    }

    /// <summary>On the worker, once a text is written or failed; the logger was chosen on the main thread.</summary>
    private void Written(long changes, Exception? failure, Logger logger)
    {
        if (failure == null)
        {
            Interlocked.Exchange(ref _writtenChanges, changes);
            _saveFailures.Succeeded(logger, $"Saved the preferences to {FilePath} again.");
        }
        else
        {
            _saveFailures.Failed(logger, $"Could not save the preferences to {FilePath}: {failure.Message}");
        }
    }

    /// <summary>
    /// A number written as text reads as that number; any other value of another type than asked
    /// for reads as the default.
    /// </summary>
    private T Get<T>(string key, T defaultValue) => _values.TryGetValue(key, out var value) && TryRead(value, out T typed) ? typed : defaultValue;

    private static bool TryRead<T>(object value, out T typed)
    {
        if (value is T same)
        {
            typed = same;
            return true;
        }
        typed = default!;
        if (value is not string text) return false;
        if (typeof(T) == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            typed = (T)(object)whole;
        else if (typeof(T) == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
            typed = (T)(object)number;
        else return false;
        return true;
    }

    /// <summary>
    /// A number written over a value that could not be read as that number (a damaged count, say)
    /// keeps the old value under <see cref="DamagedSuffix"/> first, so it can be rescued. A text
    /// written over a number is taken as meant: the game writes large counts as digits.
    /// </summary>
    private void Set<T>(string key, T value) where T : notnull
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value is not string && _values.TryGetValue(key, out var old) && !TryRead(old, out T _)) KeepDamaged(key, old);
        _values[key] = value;
        _changes++;
    }

    private void KeepDamaged(string key, object damaged)
    {
        var backupKey = key + DamagedSuffix;
        var text = Convert.ToString(damaged, CultureInfo.InvariantCulture) ?? "";
        _values[backupKey] = text;
        var kind = damaged switch { int => "a whole number", float => "a number", _ => "a text" };
        Logger.Write(LogKind.Warning, $"The stored \"{key}\" held {kind} the game cannot read it as; kept it under \"{backupKey}\" before it was written over.");
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;

        var problems = new List<string>();
        List<KeyValuePair<string, object>> values;
        try
        {
            values = PreferencesReader.Read(File.ReadAllBytes(FilePath), problems);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            MoveAside(e.Message);
            return;
        }

        foreach (var (key, value) in values) _values[key] = value;
        if (problems.Count > 0) KeepCopy(problems, values.Count);
    }

    private string BackupPath() => $"{FilePath}{BackupSuffix}{MachineClock.Provider.GetUtcNow():yyyyMMdd'T'HHmmss'Z'}";

    /// <summary>Moves a file that could not be read out of the way so the next save cannot overwrite what may still be rescued.</summary>
    private void MoveAside(string reason)
    {
        var backup = BackupPath();
        try
        {
            File.Move(FilePath, backup, overwrite: true);
            Logger.Write(LogKind.Error, $"Could not read the preferences ({reason}); kept the file as {backup} and started empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Write(LogKind.Error, $"Could not read the preferences ({reason}) nor keep {FilePath} aside ({e.Message}); started empty.");
        }
    }

    /// <summary>
    /// Keeps a copy of a partly damaged file: the readable values stay in the file until the next save
    /// writes them back, so a run that ends before any save loses nothing.
    /// </summary>
    private void KeepCopy(List<string> problems, int readCount)
    {
        var damage = $"Some preferences in {FilePath} cannot be read ({string.Join("; ", problems)}); " +
                     $"those keys start unset and the other {readCount} values were read";
        var backup = BackupPath();
        try
        {
            File.Copy(FilePath, backup, overwrite: true);
            Logger.Write(LogKind.Error, $"{damage}. Kept a copy of the file as {backup}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Write(LogKind.Error, $"{damage}, but no copy of the file could be kept ({e.Message}).");
        }
    }
}
