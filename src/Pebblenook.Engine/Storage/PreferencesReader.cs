using System.Text.Json;
using Pebblenook.Engine.Json;

namespace Pebblenook.Engine.Storage;

/// <summary>
/// Reads the preferences file value by value, so a value of the wrong type costs only its own key.
/// Values are read with the same rules they were written with (named float values such as "NaN" included).
/// </summary>
internal static class PreferencesReader
{
    private const int ShownValueLength = 40;

    /// <summary>The readable values, groups in the order ints, floats, strings; each unreadable one is described in <paramref name="problems"/>.</summary>
    /// <exception cref="JsonException">The text is not a JSON object at all.</exception>
    public static List<KeyValuePair<string, object>> Read(string text, List<string> problems)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The file holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object.");

        var values = new List<KeyValuePair<string, object>>();
        ReadGroup<int>(root, nameof(StoredPreferences.ints), values, problems);
        ReadGroup<float>(root, nameof(StoredPreferences.floats), values, problems);
        ReadGroup<string>(root, nameof(StoredPreferences.strings), values, problems);
        return values;
    }

    private static void ReadGroup<T>(JsonElement root, string group, List<KeyValuePair<string, object>> values, List<string> problems)
    {
        if (!root.TryGetProperty(group, out var members) || members.ValueKind == JsonValueKind.Null) return;
        if (members.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{group}\" is {Shown(members)}, not a group of values");
            return;
        }
        foreach (var member in members.EnumerateObject())
        {
            if (TryRead<T>(member.Value, out var value)) values.Add(new(member.Name, value));
            else problems.Add($"\"{member.Name}\" in \"{group}\" is {Shown(member.Value)}");
        }
    }

    private static bool TryRead<T>(JsonElement element, out object value)
    {
        value = null!;
        try
        {
            if (element.Deserialize<T>(RecordJson.Options) is not { } read) return false;
            value = read;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Shown(JsonElement element)
    {
        var raw = element.GetRawText();
        return raw.Length <= ShownValueLength ? raw : raw[..ShownValueLength] + "…";
    }
}
