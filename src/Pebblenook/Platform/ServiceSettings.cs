using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>
/// The ids the platform services know the game by, shipped beside it in "assets/services.json":
/// the ad network's application key, the store's application id, and the games service's
/// leaderboard and achievement ids. They are configuration the services assign, not code. A
/// missing or damaged file leaves them empty, with an error logged; what needs them then does
/// without.
/// </summary>
public sealed partial class ServiceSettings : RuntimeService
{
    public const string FileName = "/services.json";

    /// <summary>The ad network's keys are eight lowercase hexadecimal characters.</summary>
    [GeneratedRegex("^[0-9a-f]{8}$")]
    private static partial Regex AppKeyForm();

    /// <summary>The settings of the runtime of this thread, read from the shipped file on first use.</summary>
    public static ServiceSettings Current => Runtime.Current.Service<ServiceSettings>();

    public string AdNetworkAppKey { get; private set; } = "";
    public string ApplicationId { get; private set; } = "";
    public string OverallLeaderboardId { get; private set; } = "";

    /// <summary>Achievement key to the games service's id for it.</summary>
    public IReadOnlyDictionary<string, string> AchievementIds { get; private set; } = new Dictionary<string, string>();

    protected override void OnAttached() => Read(new TextAssets().Load(FileName));

    /// <summary>Takes every setting from the configuration text; an unreadable text empties them all.</summary>
    public void Read(string? text)
    {
        var fields = Parse(text);
        var appKey = Text(fields, "adNetworkAppKey");
        if (appKey.Length > 0 && !AppKeyForm().IsMatch(appKey))
        {
            Log.Error($"{FileName}: the ad network key \"{LogText.Excerpt(appKey)}\" is not eight lowercase hexadecimal characters, so it is not used");
            appKey = "";
        }
        AdNetworkAppKey = appKey;
        ApplicationId = Text(fields, "applicationId");
        var gamesService = fields["gamesService"] as JsonObject ?? new JsonObject();
        OverallLeaderboardId = Text(gamesService, "overallLeaderboardId");
        var ids = new Dictionary<string, string>();
        if (gamesService["achievements"] is JsonObject achievements)
            foreach (var (key, _) in achievements)
                if (Text(achievements, key) is { Length: > 0 } id) ids[key] = id;
        AchievementIds = ids;
    }

    private static JsonObject Parse(string? text)
    {
        if (text == null)
        {
            Log.Error($"The platform services' settings {FileName} are missing; the services start without their ids");
            return new JsonObject();
        }
        try
        {
            if (JsonNode.Parse(text) is JsonObject fields) return fields;
        }
        catch (JsonException e)
        {
            Log.Error($"The platform services' settings {FileName} could not be read ({e.Message}); the services start without their ids");
            return new JsonObject();
        }
        Log.Error($"The platform services' settings {FileName} hold no JSON object; the services start without their ids");
        return new JsonObject();
    }

    /// <summary>A text setting; absent, empty or of another kind is "".</summary>
    private static string Text(JsonObject fields, string key) =>
        fields[key] is JsonValue value && value.TryGetValue<string>(out var text) ? text.Trim() : "";
}
