using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Widgets;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.WorldTransition;

/// <summary>
/// The between-worlds screen: the current missions with their progress and a completion text that
/// slides through. It keeps two lists of rows over the same missions, built once a scene: the
/// hub's, shown while the house is open, and the run's, shown with the screen between worlds and
/// refreshed whenever a mission counts.
/// </summary>
public sealed class WorldTransitionPanel : Component, UIScreen, IWorldTransition
{
    public const string HighlightState = "ObjectiveHighlight";

    /// <summary>A completed row's states as the hub's opening flies it to its reward: done, then gone into the reward.</summary>
    public const string CompleteState = "ObjectiveProgressComplete";
    public const string ShortcutUnlockState = "ObjectiveProgressShortcutUnlock";
    public const float HighlightGap = 0.25f;

    [field: Designer] public SceneObject? MissionInfoHouseRef { get; set; }
    [field: Designer] public SceneObject? MissionInfoWorldRef { get; set; }

    /// <summary>The notices that more missions will come, in each list.</summary>
    [field: Designer] public SceneObject? NewMissionsDisplayHouse { get; set; }
    [field: Designer] public SceneObject? NewMissionsDisplayWorld { get; set; }

    /// <summary>The holders of the rows; their parents are the panels that show.</summary>
    [field: Designer] public RectTransform? MissionParentHouse { get; set; }
    [field: Designer] public RectTransform? MissionParentWorld { get; set; }

    /// <summary>The completion text and its slides: in from the left, a rest in the middle, out to the right.</summary>
    [field: Designer] public UIText? Text { get; set; }

    [field: Designer] public float TextTime { get; set; } = 3f;
    [field: Designer] public float WaitTime { get; set; } = 2f;
    [field: Designer] public AnimationCurve TextCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public const string PuzzleCompleteText = "Puzzle level complete!";
    public const string LevelCompleteText = "Level {0} complete!";

    /// <summary>Canvas widths the text starts to the left of the middle, and ends to the right.</summary>
    private const float OffScreenWidths = 3f;

    private readonly List<Animator> _highlights = new();
    private bool _started;
    private TaskHandle? _textSlide;

    /// <summary>The run's rows, in mission order.</summary>
    public List<MissionProgress> MissionRows { get; } = new();

    public ScreenType ScreenType => ScreenType.WorldTransition;

    protected override void OnStarted() => BuildLists();

    /// <summary>Shown with the run's missions refreshed, while the completion text slides through.</summary>
    public void OnFocus()
    {
        SceneObject.SetActive(true);
        UpdateMissionProgress();
        StopTask(_textSlide);
        _textSlide = StartTask(TextAnim());
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    /// <summary>Shows the run's list, refreshed; with no missions (a first run) its card stays hidden rather than empty.</summary>
    public void UpdateMissionProgress()
    {
        BuildLists();
        MissionParentWorld?.Transform.Parent?.SceneObject.SetActive(MissionRows.Count > 0);
        RefreshRows();
    }

    /// <summary>Shows the hub's rows, which keep the progress of the moment they were built; the run's rows are refreshed.</summary>
    public void ShowMissionProgress()
    {
        BuildLists();
        if (MissionParentHouse == null) return;
        MissionParentHouse.Transform.Parent?.SceneObject.SetActive(true);
        RefreshRows();
    }

    public void HideHouseMissionParent() => MissionParentHouse?.Transform.Parent?.SceneObject.SetActive(false);

    /// <summary>Off while rows leave the hub's list, so that the rows left behind keep their places.</summary>
    public void SetHouseLayoutEnabled(bool enabled)
    {
        if (MissionParentHouse?.SceneObject.GetComponent<UILayoutGroup>() is { } layout) layout.Enabled = enabled;
    }

    /// <summary>A new row of the mission under the holder; a forced one shows (and marks) the mission done.</summary>
    public MissionProgress CreateMissionProgressDisplay(SceneObject reference, RectTransform parent, ConditionsUnlock condition, bool forceComplete)
    {
        var row = SceneObject.Instantiate(reference, parent.Transform, keepWorld: false);
        row.SetActive(true);
        if (forceComplete)
        {
            condition.Completed = true;
            condition.SetProgress(condition.Amount);
        }
        var display = row.GetComponent<MissionProgress>()!;
        display.Initialize(condition);
        display.UpdateProgress();
        parent.SceneObject.GetComponent<UILayoutGroup>()?.RebuildNow();
        return display;
    }

    /// <summary>The hub's rows one after another, then, when there are at most two, the notices that more will come.</summary>
    public IEnumerator HighlightCurrentMissionsAnim()
    {
        if (MissionParentHouse == null) yield break;
        yield return Highlight(MissionParentHouse);
        if (_highlights.Count > 2) yield break;
        if (NewMissionsDisplayHouse != null)
        {
            NewMissionsDisplayHouse.Transform.SetAsLastSibling();
            NewMissionsDisplayHouse.SetActive(true);
            NewMissionsDisplayHouse.GetComponent<Animator>()?.Play(HighlightState);
        }
        if (NewMissionsDisplayWorld != null)
        {
            NewMissionsDisplayWorld.SetActive(true);
            NewMissionsDisplayWorld.Transform.SetAsLastSibling();
        }
    }

    public IEnumerator HighlightCurrentMissionsAnimWorld()
    {
        if (MissionParentWorld != null) yield return Highlight(MissionParentWorld);
    }

    private IEnumerator Highlight(RectTransform holder)
    {
        _highlights.Clear();
        holder.SceneObject.GetComponentsInChildren(_highlights);
        foreach (var animator in _highlights)
        {
            animator.Play(HighlightState);
            yield return Wait.Seconds(HighlightGap);
        }
    }

    /// <summary>
    /// The completion text, "Puzzle level complete!" in a puzzle level and "Level {0} complete!" with
    /// the run's world index otherwise, slides in from three canvas widths to the left, rests in the
    /// middle and leaves as far to the right, on the game's time.
    /// </summary>
    public IEnumerator TextAnim()
    {
        if (Text == null) yield break;
        var manager = ChunkManager.Find();
        Text.Text = manager is { IsInPuzzleMode: true } ? PuzzleCompleteText : LevelCompleteText.SafeFormat(manager?.WorldIndex ?? 0);
        var rect = RectTransform.Of(Text.SceneObject);
        var middle = new Vector2(0f, rect.AnchoredPosition.Y);
        var end = new Vector2(-OffScreenWidths * (rect.Canvas?.Size.X ?? 0f), middle.Y);
        yield return Slide(rect, end, middle);
        yield return Wait.Seconds(WaitTime);
        yield return Slide(rect, middle, new Vector2(-end.X, middle.Y));
    }

    private IEnumerator Slide(RectTransform rect, Vector2 from, Vector2 to) =>
        UITween.Run(Time, TextTime, realTime: false, p => rect.AnchoredPosition = Vector2.Lerp(from, to, Mathx.Clamp01(TextCurve.Evaluate(p))));

    /// <summary>Once a scene: a hub row and a run row for every current mission, in order; none in the first run.</summary>
    private void BuildLists()
    {
        if (_started) return;
        _started = true;
        if (HouseManager.Find()?.GetCurrentUnlockConditions(true, true, false) is not { Count: > 0 } missions) return;
        if (MissionInfoHouseRef == null || MissionInfoWorldRef == null || MissionParentHouse == null || MissionParentWorld == null) return;
        foreach (var mission in missions)
        {
            CreateMissionProgressDisplay(MissionInfoHouseRef, MissionParentHouse, mission, forceComplete: false);
            MissionRows.Add(CreateMissionProgressDisplay(MissionInfoWorldRef, MissionParentWorld, mission, forceComplete: false));
        }
    }

    private void RefreshRows()
    {
        foreach (var row in MissionRows)
        {
            row.SceneObject.SetActive(true);
            row.UpdateProgress();
        }
    }
}
