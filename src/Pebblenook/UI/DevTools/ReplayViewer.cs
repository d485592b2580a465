using System.Collections;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Json;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.Replay.Requests;
using Pebblenook.UI.RunEnd;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.DevTools;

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

    /// <summary>The list buttons' and tick boxes' templates; copies go under their parents.</summary>
    [field: Designer] public SceneObject? WorldButtonRef { get; set; }
    [field: Designer] public SceneObject? PuzzleButtonRef { get; set; }
    [field: Designer] public SceneObject? ToggleRef { get; set; }
    [field: Designer] public Transform? ButtonParent { get; set; }
    [field: Designer] public Transform? ToggleParent { get; set; }

    /// <summary>The chosen world's icon and name.</summary>
    [field: Designer] public UIImage? WorldIcon { get; set; }
    [field: Designer] public UIText? WorldNameText { get; set; }

    /// <summary>A level beside the catalogue's puzzle levels (the tutorial's).</summary>
    [field: Designer] public SceneObject? TutorialPuzzle { get; set; }

    /// <summary>This browser plays a downloaded run.</summary>
    public bool IsWatchingReplay { get; private set; }

    /// <summary>A browser is in the scene and watching a downloaded run.</summary>
    public static bool IsInReplay => IReplayBrowser.IsInReplay(Runtime.Current);

    /// <summary>The world asked for, by its asset name, and whether it is the first world; or a designed level's name.</summary>
    public string WorldName { get; set; } = "";

    public bool IsFirstWorld { get; set; }

    public bool IsPuzzleLevel { get; set; }

    /// <summary>
    /// A button for every world of the run manager (the special worlds and the first world too),
    /// then for every puzzle level of the catalogue and the tutorial's; the first is chosen. Then a
    /// tick box for each way a recorded world can end.
    /// </summary>
    protected override void OnStarted()
    {
        var chosen = false;
        if (ChunkManager.Find()?.Progress is { } worlds && WorldButtonRef != null)
        {
            foreach (var world in worlds.Worlds.Concat(worlds.SpecialWorlds).Append(worlds.FirstWorld))
            {
                if (world == null) continue;
                var button = NewCopy(WorldButtonRef, ButtonParent);
                button.GetComponent<WorldDataButton>()?.Initialize(world);
                if (button.GetComponent<UIButton>() is { } click) click.Clicked += () => SelectWorld(world);
                if (!chosen) SelectWorld(world, worlds.FirstWorld);
                chosen = true;
            }
        }
        if (PuzzleButtonRef != null)
        {
            foreach (var level in PuzzleLevels())
            {
                var button = NewCopy(PuzzleButtonRef, ButtonParent);
                button.GetComponent<PuzzleChunkButton>()?.Initialize(level);
                if (button.GetComponent<UIButton>() is { } click) click.Clicked += () => SelectPuzzleChunk(level);
                if (!chosen) SelectPuzzleChunk(level);
                chosen = true;
            }
        }
        if (ToggleRef == null) return;
        for (var state = ReplayCompletionState.Win; state < ReplayCompletionState.Max; state++)
        {
            var toggle = NewCopy(ToggleRef, ToggleParent);
            if (toggle.GetComponentInChildren<UIText>() is { } label) label.Text = StateName(state);
            if (toggle.GetComponent<UIToggle>() is { } box) ToggleChildren.Add(box);
        }
    }

    /// <summary>"WIN" to "PUZZLE_LEVEL_TRANSITION": the state's name in capitals, its words joined by "_".</summary>
    public static string StateName(ReplayCompletionState state) =>
        Regex.Replace(state.ToString(), "(?<=[a-z])(?=[A-Z])", "_").ToUpperInvariant();

    public void SelectWorld(WorldData world) => SelectWorld(world, ChunkManager.Find()?.Progress.FirstWorld);

    private void SelectWorld(WorldData world, WorldData? firstWorld)
    {
        WorldName = world.Name;
        IsFirstWorld = world == firstWorld;
        IsPuzzleLevel = false;
        WorldBadge.Show(WorldIcon, world);
        WorldIcon?.SceneObject.SetActive(true);
        if (WorldNameText != null) WorldNameText.Text = world.Name;
    }

    public void SelectPuzzleChunk(SceneObject level)
    {
        WorldName = level.Name;
        IsFirstWorld = false;
        IsPuzzleLevel = true;
        WorldIcon?.SceneObject.SetActive(false);
        if (WorldNameText != null) WorldNameText.Text = level.Name;
    }

    /// <summary>Shows or hides the list of worlds and levels.</summary>
    public void ToggleWorldChildren()
    {
        if (ButtonParent != null) ButtonParent.SceneObject.SetActive(!ButtonParent.SceneObject.ActiveSelf);
    }

    private IEnumerable<SceneObject> PuzzleLevels()
    {
        if (PrizePanel.Find() is { } catalogue)
            foreach (var puzzle in catalogue.GetUnlockablesOfType<UnlockablePuzzle>())
                if (puzzle.VisualRef != null) yield return puzzle.VisualRef;
        if (TutorialPuzzle != null) yield return TutorialPuzzle;
    }

    private static SceneObject NewCopy(SceneObject template, Transform? parent) => SceneObject.Instantiate(template, parent ?? template.Transform.Parent);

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
            Log.Warning("No replay to play: " + reply.Logged);
            yield break;
        }
        IsWatchingReplay = true;
        Panel?.SetActive(false);
        ChunkManager.Find()?.PlayReplay(reply.Text);
    }
}
