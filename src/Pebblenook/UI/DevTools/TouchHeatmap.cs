using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;

namespace Pebblenook.UI.DevTools;

/// <summary>
/// The developers' touch heat map: recorded presses (a place as shares of the screen, as the
/// tutorial tester's game events carry it, and seconds into the level) come back as markers, each
/// when its time has come. Entries that cannot be read are left out.
/// </summary>
public sealed class TouchHeatmap : Component
{
    /// <summary>The presses as a JSON array of {"event":"(x, y)","levelTime":seconds}.</summary>
    [field: Designer] public string PressesJson { get; set; } = "[]";

    [field: Designer] public SceneObject? MarkerRef { get; set; }

    private readonly List<Press> _presses = new();
    private float _clock;
    private int _next;

    public readonly record struct Press(Vector2 At, float Time);

    public IReadOnlyList<Press> Presses => _presses;

    protected override void OnStarted()
    {
        _presses.Clear();
        _presses.AddRange(Read(PressesJson));
    }

    protected override void OnFrame()
    {
        _clock += Time.DeltaTime;
        for (; _next < _presses.Count && _presses[_next].Time <= _clock; _next++) Spawn(_presses[_next].At);
    }

    /// <summary>The readable presses, in time order; equal times keep their order.</summary>
    public static List<Press> Read(string json)
    {
        var presses = new List<Press>();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(json);
        }
        catch (JsonException e)
        {
            Log.Warning("The heat map's presses are not JSON: " + e.Message);
            return presses;
        }
        if (root is not JsonArray entries) return presses;
        foreach (var entry in entries)
        {
            if (entry is JsonObject press && press["event"] is JsonValue ev && ev.TryGetValue<string>(out var place) && TryReadPlace(place, out var at)
                && press["levelTime"] is JsonValue time && time.TryGetValue<float>(out var seconds) && float.IsFinite(seconds))
                presses.Add(new Press(at, seconds));
            else Log.Warning("A heat map entry left out: " + LogText.Excerpt(entry?.ToJsonString() ?? "null"));
        }
        StableSort.Sort(presses, (a, b) => a.Time.CompareTo(b.Time));
        return presses;
    }

    /// <summary>"(x, y)": the first and last characters dropped, the rest split at the comma, both read in the invariant culture.</summary>
    public static bool TryReadPlace(string text, out Vector2 place)
    {
        place = default;
        if (text.Length < 2) return false;
        var parts = text[1..^1].Split(',');
        if (parts.Length != 2
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            return false;
        place = new Vector2(x, y);
        return true;
    }

    private void Spawn(Vector2 at)
    {
        if (MarkerRef == null) return;
        var marker = SceneObject.Instantiate(MarkerRef, Transform);
        marker.Transform.LocalPosition = new Vector3(at.X * Runtime.Display.Width, at.Y * Runtime.Display.Height, 0f);
    }
}
