using System.Collections;
using System.Text.Json.Nodes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI;

/// <summary>
/// The developers' replay browser: asks the server for a recorded run of the chosen world, seed and
/// endings, and plays it. Only a successful reply that is a run record is played; an error page,
/// a short answer or a failed request leaves the browser open.
/// </summary>
public sealed class ReplayViewer : Component, IReplayBrowser
{
    public const string DefaultVersion = "0.8.81";
    public const int FirstWorldSeed = 18032017;

    /// <summary>Replies this short are never a run: an empty result or a short error.</summary>
    public const int MinReplyLength = 100;

    public const int MaxLevelNameLength = 20;

    [field: Designer] public string Url { get; set; } = "";
    [field: Designer] public string VersionID { get; set; } = DefaultVersion;
    [field: Designer] public UIInputField? AttemptsField { get; set; }
    [field: Designer] public SceneObject? Panel { get; set; }
    [field: Designer] public List<UIToggle> ToggleChildren { get; set; } = new();

    /// <summary>This browser plays a downloaded run.</summary>
    public bool IsWatchingReplay { get; private set; }

    /// <summary>A browser is in the scene and watching a downloaded run.</summary>
    public static bool IsInReplay => IReplayBrowser.IsInReplay(Runtime.Current);

    /// <summary>The world asked for, by its asset name, and whether it is the first world; or a designed level's name.</summary>
    public string WorldName { get; set; } = "";

    public bool IsFirstWorld { get; set; }

    public bool IsPuzzleLevel { get; set; }

    /// <summary>The request body; null when the attempts field is not a whole number.</summary>
    public string? RequestBody()
    {
        string seed;
        var name = WorldName;
        if (IsPuzzleLevel)
        {
            seed = "0";
            if (name.Length > MaxLevelNameLength) name = name[..MaxLevelNameLength];
        }
        else if (IsFirstWorld)
        {
            seed = FirstWorldSeed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            if (!int.TryParse(AttemptsField?.Text ?? "0", System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var attempts))
            {
                Log.Warning("Attempts is not a whole number: " + AttemptsField?.Text);
                return null;
            }
            seed = WorldInfo.GetRandomSeed(name, attempts).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var states = new JsonArray();
        for (var i = 0; i < ToggleChildren.Count; i++)
            if (ToggleChildren[i].IsOn) states.Add(i);
        return JsonText.ToCompactString(new JsonObject { ["m_completionStates"] = states, ["m_randomSeed"] = seed, ["m_worldName"] = name, ["m_version"] = VersionID });
    }

    /// <summary>A reply worth playing: successful, longer than a short answer, and a run record or an array whose first is one, as the run manager plays them.</summary>
    public static bool IsPlayable(ScriptReply reply)
    {
        if (!reply.Succeeded || reply.Text.Length <= MinReplyLength) return false;
        try
        {
            var first = JsonWrapper.GetJsonArray<ReplayData>(reply.Text) is { } runs ? runs.FirstOrDefault() : RecordJson.Deserialize<ReplayData>(reply.Text);
            return first?.MoveText is { Length: > 0 };
        }
        catch (RecordJsonException)
        {
            return false;
        }
    }

    public void GetData()
    {
        if (RequestBody() is { } body) StartTask(Download(body));
    }

    private IEnumerator Download(string body)
    {
        var reply = new ScriptReply();
        yield return ScriptRequests.Post(Url, body, reply);
        if (!IsPlayable(reply))
        {
            Log.Warning("No replay to play: " + (reply.Succeeded ? reply.Text : reply.Error));
            yield break;
        }
        IsWatchingReplay = true;
        Panel?.SetActive(false);
        ChunkManager.Find()?.PlayReplay(reply.Text);
    }
}
