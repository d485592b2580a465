namespace Pebblenook.Engine.Storage;

/// <summary>
/// The preferences file as it is written: one group per value type, so every value reads back with its own type.
/// <see cref="PreferencesReader"/> reads it back.
/// </summary>
internal sealed class StoredPreferences
{
    public Dictionary<string, int> ints = [];
    public Dictionary<string, float> floats = [];
    public Dictionary<string, string> strings = [];
}
