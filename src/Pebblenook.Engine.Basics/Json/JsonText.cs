using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pebblenook.Engine.Json;

/// <summary>Compact JSON text for hand-built trees, escaped like <see cref="RecordJson"/> output.</summary>
public static class JsonText
{
    public static string ToCompactString(JsonNode node) => node.ToJsonString(RecordJson.Options);

    /// <summary>A compact array of strings, e.g. ["a","b"]; null entries are written as null.</summary>
    public static string ToCompactArray(IEnumerable<string?> values) =>
        JsonSerializer.Serialize(values, RecordJson.Options);
}
