using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pebblenook.Server;

/// <summary>
/// Reads a game server's reply as JSON, and strictly: a key given twice in one object, or a text
/// holding half of a character pair (a lone "\ud800"), makes the whole reply unreadable, as
/// broken JSON does. The tree comes back whole, so no reader meets either halfway through its work.
/// </summary>
public static class ReplyJson
{
    private static readonly JsonDocumentOptions s_strict = new() { AllowDuplicateProperties = false };

    /// <summary>The reply's tree (null for the JSON null); false, with the reason, when the text is not strict JSON.</summary>
    public static bool TryParse(string text, out JsonNode? root, out string problem)
    {
        root = null;
        problem = "";
        try
        {
            var parsed = JsonNode.Parse(text, documentOptions: s_strict);
            CheckTexts(parsed);
            root = parsed;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Reads every text of the tree once, which refuses one that is no Unicode.</summary>
    private static void CheckTexts(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj) CheckTexts(child);
                break;
            case JsonArray array:
                foreach (var child in array) CheckTexts(child);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                value.GetValue<string>();
                break;
        }
    }
}
