using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>A file in the data folder that gets one compact JSON object per line; the local services record their calls in such files.</summary>
public sealed class JsonLinesFile
{
    private readonly DataFolder _folder;

    public JsonLinesFile(DataFolder folder, string fileName)
    {
        _folder = folder;
        FileName = fileName;
    }

    public string FileName { get; }

    public void Append(JsonObject line) => _folder.AppendAllText(FileName, JsonText.ToCompactString(line) + "\n");

    /// <summary>Every line written so far, oldest first; none when the file is missing.</summary>
    public List<JsonObject> ReadAll()
    {
        var text = _folder.ReadAllText(FileName);
        if (text == null) return [];
        return TextAssets.SplitLines(text).Select(line => (JsonObject)JsonNode.Parse(line)!).ToList();
    }
}
