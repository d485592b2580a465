using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;

namespace Pebblenook.Core;

/// <summary>Reads a bare JSON array, which the record serializer cannot take as a root, by wrapping it in an object.</summary>
public static class JsonWrapper
{
    /// <summary>The root record of a stored or received array: its one key is "array".</summary>
    public sealed class Wrapper<T>
    {
        [field: Stored("array")] public T[]? Array { get; set; }
    }

    /// <summary>
    /// The records of an array text; null when the text holds JSON that is not an array.
    /// </summary>
    /// <exception cref="RecordJsonException">The text is not JSON, or an element is not a record of that shape.</exception>
    public static T[]? GetJsonArray<T>(string json)
    {
        var wrapped = "{ \"array\": " + json + " }";
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(wrapped);
        }
        catch (JsonException e)
        {
            throw new RecordJsonException($"Cannot read the text as an array: {e.Message}", e);
        }
        if (root?["array"] is not JsonArray) return null;
        return RecordJson.Deserialize<Wrapper<T>>(wrapped).Array;
    }
}
