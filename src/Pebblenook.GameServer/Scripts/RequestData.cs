using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Protocol;

namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// Reading the JSON a script receives, which comes from anyone: a value of the wrong kind, too long
/// or with control characters is treated as absent.
/// </summary>
public static class RequestData
{
    /// <summary>The longest player id taken: the game's ids are far shorter.</summary>
    public const int MaxUserIdLength = PlayerIds.MaxLength;

    public const int MaxTextLength = 256;

    private static readonly JsonDocumentOptions s_strict = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// Reads the data as JSON of the kind asked for. A repeated key, or a text that is not whole
    /// UTF-16 (a lone surrogate escaped as "\ud800"), makes it unreadable here, before any script
    /// reads a value.
    /// </summary>
    public static bool TryParse<T>(string data, [NotNullWhen(true)] out T? node, out string why) where T : JsonNode
    {
        node = null;
        try
        {
            var parsed = JsonNode.Parse(data, documentOptions: s_strict);
            ReadEveryText(parsed);
            node = parsed as T;
        }
        catch (JsonException e)
        {
            why = "The data is not JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            why = "The data holds a text that is not whole: " + e.Message;
            return false;
        }
        why = node == null ? $"The data is not a JSON {(typeof(T) == typeof(JsonArray) ? "array" : "object")}." : "";
        return node != null;
    }

    /// <summary>A player id the game and the server agree on (<see cref="PlayerIds"/>).</summary>
    public static bool IsUserId([NotNullWhen(true)] string? id) => PlayerIds.IsValid(id);

    /// <summary>A text of at most <paramref name="maxLength"/> characters without control characters; null otherwise.</summary>
    public static string? Text(JsonNode? parent, string key, int maxLength = MaxTextLength)
    {
        if (parent is not JsonObject o || o[key] is not JsonValue value || !value.TryGetValue<string>(out var text)) return null;
        return text.Length <= maxLength && !text.Any(char.IsControl) ? text : null;
    }

    /// <summary>A player id: a text of at most <see cref="MaxUserIdLength"/> characters, not empty.</summary>
    public static string? UserId(JsonNode? parent, string key) => Text(parent, key, MaxUserIdLength) is var id && IsUserId(id) ? id : null;

    public static long? Number(JsonNode? parent, string key) =>
        parent is JsonObject o && o[key] is JsonValue value && value.TryGetValue<long>(out var number) ? number : null;

    public static bool Flag(JsonNode? parent, string key) =>
        parent is JsonObject o && o[key] is JsonValue value && value.TryGetValue<bool>(out var flag) && flag;

    /// <summary>Reads every key and text of the tree, which is where a text that is not whole shows.</summary>
    private static void ReadEveryText(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, value) in o) ReadEveryText(value);
                break;
            case JsonArray a:
                foreach (var item in a) ReadEveryText(item);
                break;
            case JsonValue v when v.GetValueKind() == JsonValueKind.String:
                v.GetValue<string>();
                break;
        }
    }
}
