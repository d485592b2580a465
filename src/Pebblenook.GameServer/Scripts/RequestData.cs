using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// Reading the JSON a script receives, which comes from anyone: a value of the wrong kind, too long
/// or with control characters is treated as absent.
/// </summary>
public static class RequestData
{
    /// <summary>The longest player id taken: the game's ids are far shorter.</summary>
    public const int MaxUserIdLength = 64;

    public const int MaxTextLength = 256;

    public static bool TryParse<T>(string data, [NotNullWhen(true)] out T? node, out string why) where T : JsonNode
    {
        node = null;
        try
        {
            node = JsonNode.Parse(data) as T;
        }
        catch (JsonException e)
        {
            why = "The data is not JSON: " + e.Message;
            return false;
        }
        why = node == null ? $"The data is not a JSON {(typeof(T) == typeof(JsonArray) ? "array" : "object")}." : "";
        return node != null;
    }

    /// <summary>A text of at most <paramref name="maxLength"/> characters without control characters; null otherwise.</summary>
    public static string? Text(JsonNode? parent, string key, int maxLength = MaxTextLength)
    {
        if (parent is not JsonObject o || o[key] is not JsonValue value || !value.TryGetValue<string>(out var text)) return null;
        return text.Length <= maxLength && !text.Any(char.IsControl) ? text : null;
    }

    /// <summary>A player id: a text of at most <see cref="MaxUserIdLength"/> characters, not empty.</summary>
    public static string? UserId(JsonNode? parent, string key) => Text(parent, key, MaxUserIdLength) is { Length: > 0 } id ? id : null;

    public static long? Number(JsonNode? parent, string key) =>
        parent is JsonObject o && o[key] is JsonValue value && value.TryGetValue<long>(out var number) ? number : null;

    public static bool Flag(JsonNode? parent, string key) =>
        parent is JsonObject o && o[key] is JsonValue value && value.TryGetValue<bool>(out var flag) && flag;
}
