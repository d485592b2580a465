using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pebblenook.Protocol;

/// <summary>
/// The downloaded list of game versions: a JSON array of entries with "version", "status",
/// "updateText" and, optionally, "apiAddress". The list comes from the network, so every part of
/// it is checked: an entry that is not of that shape is left out (and said why), and the update
/// text is made plain and short enough for the panel.
/// </summary>
public static class VersionList
{
    public const string VersionKey = "version";
    public const string StatusKey = "status";
    public const string UpdateTextKey = "updateText";
    public const string ApiAddressKey = "apiAddress";

    /// <summary>The status of a version that must update before it plays on.</summary>
    public const string ForceUpdateStatus = "forceUpdate";

    /// <summary>The longest update text shown; a longer one is cut.</summary>
    public const int MaxUpdateTextLength = 400;

    /// <summary>The entries in list order, or null when the text is not a list at all; each problem found is added to <paramref name="problems"/>.</summary>
    public static List<VersionEntry>? Read(string text, List<string> problems)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (JsonException e)
        {
            problems.Add("the version list is not JSON: " + e.Message);
            return null;
        }
        if (root is not JsonArray array)
        {
            problems.Add("the version list is " + (root == null ? "null" : "not an array") + ".");
            return null;
        }
        var entries = new List<VersionEntry>();
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject item)
            {
                problems.Add($"entry {i} is not an object; it is left out.");
                continue;
            }
            if (Text(item, VersionKey) is not { } version || Text(item, StatusKey) is not { } status)
            {
                problems.Add($"entry {i} has no text \"{VersionKey}\" and \"{StatusKey}\"; it is left out.");
                continue;
            }
            var updateText = Text(item, UpdateTextKey);
            if (updateText == null && item.ContainsKey(UpdateTextKey)) problems.Add($"entry {i}'s \"{UpdateTextKey}\" is not a text; the panel keeps its own.");
            var apiAddress = Text(item, ApiAddressKey);
            if (apiAddress == null && item.ContainsKey(ApiAddressKey)) problems.Add($"entry {i}'s \"{ApiAddressKey}\" is not a text; it is left out.");
            entries.Add(new VersionEntry(version, status, updateText == null ? null : Plain(updateText), apiAddress));
        }
        return entries;
    }

    /// <summary>The text without control characters (line breaks kept), cut to <see cref="MaxUpdateTextLength"/> characters.</summary>
    public static string Plain(string text)
    {
        var plain = new StringBuilder(Math.Min(text.Length, MaxUpdateTextLength));
        var rest = text.AsSpan();
        while (rest.Length > 0)
        {
            // Whole text elements only, so the cut never splits a letter from its accent.
            var element = rest[..StringInfo.GetNextTextElementLength(rest)];
            rest = rest[element.Length..];
            if (element is "\r\n") element = "\n";
            else if (element.Length == 1 && char.IsControl(element[0]) && element[0] != '\n') continue;
            if (plain.Length + element.Length > MaxUpdateTextLength) break;
            plain.Append(element);
        }
        return plain.ToString();
    }

    private static string? Text(JsonObject item, string key) =>
        item[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text : null;
}
