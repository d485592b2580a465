using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>
/// What a local service keeps between launches: one JSON object in one file of the data folder,
/// replaced whole and atomically at each change. A file that cannot be read is set aside beside
/// itself (with ".damaged" added) and the service starts from nothing, so one bad file costs the
/// service its memory but never the game its start.
/// </summary>
public sealed class JsonStateFile
{
    public const string DamagedSuffix = ".damaged";

    private readonly DataFolder _folder;

    public JsonStateFile(DataFolder folder, string fileName)
    {
        _folder = folder;
        FileName = fileName;
    }

    public string FileName { get; }

    /// <summary>The kept object; an empty one when there is none or it was set aside.</summary>
    public JsonObject Load()
    {
        try
        {
            // Most starts find no file; asking first spares them a thrown and caught exception.
            if (!_folder.Exists(FileName) || _folder.ReadAllText(FileName) is not { } text) return new JsonObject();
            if (JsonNode.Parse(text) is JsonObject state) return state;
            SetAside("it holds no JSON object");
        }
        catch (JsonException e)
        {
            SetAside(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be read, so it starts empty: {e.Message}");
        }
        return new JsonObject();
    }

    public void Save(JsonObject state) => _folder.WriteAllText(FileName, JsonText.ToCompactString(state));

    private void SetAside(string reason)
    {
        var path = _folder.Resolve(FileName);
        try
        {
            File.Move(path, path + DamagedSuffix, overwrite: true);
            Log.Error($"{FileName} could not be read and was set aside as {FileName}{DamagedSuffix}: {reason}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{FileName} could not be read ({reason}) nor set aside: {e.Message}");
        }
    }
}
