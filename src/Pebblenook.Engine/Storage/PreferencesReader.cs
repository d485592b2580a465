using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Storage;

/// <summary>
/// Reads the preferences file value by value, so a value of the wrong type costs only its own key.
/// Values are read with the same rules they were written with (named float values such as "NaN" included),
/// and a number written as text is read as that number.
/// The file is UTF-8, read strictly: in a file that is not, the keys and values with bytes that are no
/// UTF-8 are unreadable (rather than read with stand-in characters as other keys or texts), and the rest is read.
/// </summary>
internal static class PreferencesReader
{
    private const int ShownValueLength = 40;

    /// <summary>What a byte that is no UTF-8 reads as in a damaged file.</summary>
    private const char Replacement = '\uFFFD';

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The rules values are written with, and a number written as text ("519") read as that number.</summary>
    private static readonly JsonSerializerOptions s_options = new(RecordJson.Options)
    {
        NumberHandling = RecordJson.Options.NumberHandling | JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The readable values, groups in the order ints, floats, strings; each unreadable one is described in <paramref name="problems"/>.</summary>
    /// <exception cref="JsonException">The text is not a JSON object at all.</exception>
    public static List<KeyValuePair<string, object>> Read(byte[] bytes, List<string> problems)
    {
        var text = Decode(bytes, out var badBytes);
        if (badBytes) problems.Add("the file is not valid UTF-8");
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException($"The file holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object.");

        var values = new List<KeyValuePair<string, object>>();
        ReadGroup<int>(root, nameof(StoredPreferences.ints), badBytes, values, problems);
        ReadGroup<float>(root, nameof(StoredPreferences.floats), badBytes, values, problems);
        ReadGroup<string>(root, nameof(StoredPreferences.strings), badBytes, values, problems);
        return values;
    }

    /// <summary>The file's text without its byte order mark; a file that is no UTF-8 is read with stand-ins for its bad bytes.</summary>
    private static string Decode(byte[] bytes, out bool badBytes)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        badBytes = false;
        try
        {
            return s_strictUtf8.GetString(text);
        }
        catch (DecoderFallbackException)
        {
            badBytes = true;
            return Encoding.UTF8.GetString(text);
        }
    }

    private static void ReadGroup<T>(JsonElement root, string group, bool badBytes, List<KeyValuePair<string, object>> values, List<string> problems)
    {
        if (!root.TryGetProperty(group, out var members) || members.ValueKind == JsonValueKind.Null) return;
        if (members.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{group}\" is {Shown(members)}, not a group of values");
            return;
        }
        foreach (var member in members.EnumerateObject())
        {
            if (badBytes && (member.Name.Contains(Replacement) || member.Value.GetRawText().Contains(Replacement)))
                problems.Add($"\"{member.Name}\" in \"{group}\" holds bytes that are not UTF-8");
            else if (TryRead<T>(member.Value, out var value)) values.Add(new(member.Name, value));
            else problems.Add($"\"{member.Name}\" in \"{group}\" is {Shown(member.Value)}");
        }
    }

    private static bool TryRead<T>(JsonElement element, out object value)
    {
        value = null!;
        try
        {
            if (element.Deserialize<T>(s_options) is not { } read) return false;
            value = read;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Shown(JsonElement element) => LogText.Excerpt(element.GetRawText(), ShownValueLength);
}
