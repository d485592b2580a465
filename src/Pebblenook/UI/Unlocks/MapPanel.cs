using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.World;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The level track of the level-up screen: an icon per level from 0 to the last reward, four to a
/// row, snaking, each row on a backing in one world's colours, then a row of four levels still to
/// come. The current level's icon fills as XP comes in, the backpack marker stands at it, the
/// tally's icons fly onto it, and the track scrolls to each new level.
/// </summary>
public sealed class MapPanel : Component
{
    public const string LevelIconName = "LevelUpIcon_{0}";
    public const string ComingSoonIconName = "ComingSoonIcon_{0}";
    public const string BounceState = "ButtonBounce";

    /// <summary>Levels still to come, shown after the last reward.</summary>
    public const int ComingSoonCount = 4;

    /// <summary>How far the grid of icons starts below the content's top.</summary>
    public const float GridTop = 200f;

    /// <summary>A scroll this close to its target is not worth making.</summary>
    private const float ScrollSkipDistance = 2f;

    private const float FlightStagger = 0.1f;

    [field: Designer] public LevelUpIcon? LevelIconRef { get; set; }
    [field: Designer] public GridLayout? GridParent { get; set; }
    [field: Designer] public RectTransform? ContentParent { get; set; }

    /// <summary>Where the rows' backings and the backpack marker go, under the content.</summary>
    [field: Designer] public RectTransform? RowParent { get; set; }
    [field: Designer] public Texture? FirstLevelSprite { get; set; }
    [field: Designer] public Texture? ComingSoonSprite { get; set; }
    [field: Designer] public LevelUpBacking? BackingImageRef { get; set; }
    [field: Designer] public UIScrollView? ScrollRect { get; set; }
    [field: Designer] public float ScrollSpeed { get; set; } = 0.2f;
    [field: Designer] public AnimationCurve ScrollCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve IconCurveX { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve IconCurveY { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve IconScaleCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public RectTransform? BackpackRect { get; set; }
    [field: Designer] public LevelUpPanel? LevelUpPanel { get; set; }

    /// <summary>Where the tally's icons fly, drawn over everything; the content when not set.</summary>
    [field: Designer] public RectTransform? FlightParent { get; set; }

    private readonly List<LevelUpIcon> _levelIcons = new();
    private readonly List<LevelUpIcon> _comingSoonLevelIcons = new();
    private readonly List<LevelUpBacking> _backings = new();
    private LevelUpIcon? _lastDescriptionSelectedIcon;
    private float _panelSize;
    private int _updateCount;
    private bool _started;
    private bool _scrolling;

    /// <summary>The level icons, index = level.</summary>
    public IReadOnlyList<LevelUpIcon> LevelIcons
    {
        get
        {
            SetUp();
            return _levelIcons;
        }
    }

    public IReadOnlyList<LevelUpIcon> ComingSoonIcons
    {
        get
        {
            SetUp();
            return _comingSoonLevelIcons;
        }
    }

    public IReadOnlyList<LevelUpBacking> Backings
    {
        get
        {
            SetUp();
            return _backings;
        }
    }

    /// <summary>The height of one row of four levels: two grid lines.</summary>
    public float PanelSize
    {
        get
        {
            SetUp();
            return _panelSize;
        }
    }

    protected override void OnStarted() => SetUp();

    /// <summary>The grid is laid out in the track's first shown frame, and the bars joined after its second, once every icon stands in its cell.</summary>
    protected override void OnFrame()
    {
        if (++_updateCount != 1 || GridParent == null) return;
        var grid = RectTransform.Of(GridParent.SceneObject);
        grid.AnchoredPosition = new Vector2(grid.AnchoredPosition.X, -GridTop);
        GridParent.RebuildNow();
    }

    protected override void OnLateFrame()
    {
        if (_updateCount != 2) return;
        ConnectBars(_levelIcons);
        ConnectBars(_comingSoonLevelIcons);
    }

    /// <summary>The fill of a level's icon (0 to 1); the backpack moves to that level. Levels without an icon are left alone.</summary>
    public void SetTickAmount(float percent, int levelIndex, BarType barType)
    {
        SetUp();
        if (levelIndex < 0 || levelIndex >= _levelIcons.Count) return;
        var icon = _levelIcons[levelIndex];
        var fill = Mathx.Clamp01(percent);
        icon.SetLevelActive(true);
        icon.SetFillPercentage(fill);
        SetBackpackPosition(levelIndex);
    }

    public void SetTickVisualEnabled(int levelIndex, bool enabled)
    {
        SetUp();
        if (levelIndex >= 0 && levelIndex < _levelIcons.Count) _levelIcons[levelIndex].SetLevelActive(enabled);
    }

    public void PlayLevelUnlock(int index)
    {
        SetUp();
        if (index >= 0 && index < _levelIcons.Count) _levelIcons[index].PlayLevelUnlock();
    }

    /// <summary>The current level's icon stops glowing.</summary>
    public void StopLevelGlow()
    {
        SetUp();
        var level = LevelUpPanel.CurrentLevel;
        if (level >= 0 && level < _levelIcons.Count) _levelIcons[level].SetLevelActive(false);
    }

    /// <summary>The content position that shows a level.</summary>
    public Vector2 GetScrollPosition(int levelIndex)
    {
        SetUp();
        return new Vector2(0f, TrackLayout.ScrollY(levelIndex, _levelIcons.Count, _panelSize));
    }

    public void SetBackpackPosition(int levelIndex)
    {
        SetUp();
        if (BackpackRect != null) BackpackRect.AnchoredPosition = new Vector2(0f, TrackLayout.BackpackY(levelIndex, _levelIcons.Count, _panelSize));
    }

    /// <summary>Stops any scroll movement and lets the player drag the track, or not.</summary>
    public void SetScrollable(bool scrollable)
    {
        if (ScrollRect == null) return;
        ScrollRect.StopMovement();
        ScrollRect.Enabled = scrollable;
    }

    /// <summary>Scrolls the track to a level, after any scroll under way; none when the content is there already.</summary>
    public void AnimateScrollTo(int levelIndex)
    {
        var target = GetScrollPosition(levelIndex);
        if (ContentParent != null && Vector2.Distance(ContentParent.AnchoredPosition, target) <= ScrollSkipDistance) return;
        StartTask(Scroll(target));
    }

    /// <summary>The landing point of the current level's icon bounces.</summary>
    public void PlayActivePointAnim()
    {
        SetUp();
        if (_levelIcons.Count == 0) return;
        var level = Math.Clamp(LevelUpPanel.CurrentLevel, 0, _levelIcons.Count - 1);
        var point = _levelIcons[level].ActivePoint;
        if (point != null && point.SceneObject.GetComponent<Animator>() is { IsActiveAndEnabled: true } animator) animator.Play(BounceState);
    }

    /// <summary>Only one reward's description is open at a time.</summary>
    public void OnDescriptionSelected(LevelUpIcon icon)
    {
        if (_lastDescriptionSelectedIcon != null && _lastDescriptionSelectedIcon != icon) _lastDescriptionSelectedIcon.SetDescriptionActiveState(false);
        _lastDescriptionSelectedIcon = icon;
    }

    /// <summary>Each icon flies to the current level's icon, a tenth of a second after the one before; in flight they wait out a level-up.</summary>
    public void AnimateLevelIconsToBar(List<CollectableDisplay> icons, float time)
    {
        for (var k = 0; k < icons.Count; k++) StartTask(FlyToBar(icons[k], k * FlightStagger, time));
    }

    private IEnumerator FlyToBar(CollectableDisplay icon, float delay, float time)
    {
        var rect = RectTransform.Of(icon.SceneObject);
        var start = rect.PivotScreenPosition;
        if ((FlightParent ?? ContentParent) is { } parent)
        {
            rect.SetParent(parent, keepPlace: true);
            icon.Transform.SetAsLastSibling();
            rect.PivotScreenPosition = start;
        }
        yield return Wait.Seconds(delay);
        for (var elapsed = 0f; elapsed < time && icon.Exists();)
        {
            if (LevelUpPanel?.IsUnlocking == true)
            {
                yield return null;
                continue;
            }
            elapsed += Time.DeltaTime;
            var t = elapsed / time;
            var end = LandingPoint();
            rect.PivotScreenPosition = new Vector2(Mathx.LerpUnclamped(start.X, end.X, IconCurveX.Evaluate(t)), Mathx.LerpUnclamped(start.Y, end.Y, IconCurveY.Evaluate(t)));
            icon.Transform.LocalScale = Vector3.One * IconScaleCurve.Evaluate(t);
            yield return null;
        }
        while (LevelUpPanel?.IsUnlocking == true) yield return null;
        PlayActivePointAnim();
        LevelUpPanel?.OnCollectionIconComplete(icon);
        if (icon.Exists()) SceneObject.Destroy(icon.SceneObject);
    }

    /// <summary>Where icons land: the current level's icon (the last icon for a level past the track).</summary>
    private Vector2 LandingPoint()
    {
        if (_levelIcons.Count == 0) return Vector2.Zero;
        var icon = _levelIcons[Math.Clamp(LevelUpPanel.CurrentLevel, 0, _levelIcons.Count - 1)];
        return (icon.ActivePoint ?? RectTransform.Of(icon.SceneObject)).PivotScreenPosition;
    }

    private IEnumerator Scroll(Vector2 target)
    {
        SetScrollable(false);
        yield return Wait.Frames(2);
        while (_scrolling) yield return null;
        _scrolling = true;
        var start = ContentParent?.AnchoredPosition ?? Vector2.Zero;
        for (var elapsed = 0f; elapsed <= ScrollSpeed;)
        {
            elapsed += Time.DeltaTime;
            if (ContentParent != null) ContentParent.AnchoredPosition = Vector2.Lerp(start, target, ScrollCurve.Evaluate(elapsed / ScrollSpeed));
            yield return null;
        }
        _scrolling = false;
        if (ScrollRect != null) ScrollRect.Enabled = true;
    }

    /// <summary>
    /// Builds the track once: the level icons and their rows' backings, the levels to come, the
    /// bars between icons, the content's height, and the scroll and marker at the player's level.
    /// </summary>
    private void SetUp()
    {
        if (_started || LevelUpPanel == null || LevelIconRef == null || GridParent == null) return;
        _started = true;
        var level = LevelUpPanel.CurrentLevel;
        var rewards = LevelUpPanel.Rewards;
        var count = rewards.Count;
        _panelSize = 2f * (GridParent.CellSize.Y + GridParent.Spacing.Y);

        var worlds = ChunkManager.Find()?.Progress.Worlds;
        var xp = LevelUpPanel.CurrentXP;
        var currentFill = Mathx.Clamp01(xp / (float)LevelUpPanel.GetLevelXP(level, xp));
        for (var index = 0; index <= count; index++)
        {
            var icon = MakeIcon(LevelIconName, index, index);
            if (index == 0) icon.Initialize(FirstLevelSprite, 0, level >= 0);
            else icon.Initialize(rewards[index - 1], index, level >= index);
            icon.SetFillPercentage(index < level ? 1f : index == level ? currentFill : 0f);
            icon.SetLevelActive(index == level);
            _levelIcons.Add(icon);
            if (index % TrackLayout.LevelsPerRow == 0)
                MakeBacking(WorldOfRow(worlds, TrackLayout.RowOf(index)), index, TrackLayout.RowOf(index) == TrackLayout.RowOf(level), true);
        }
        for (var j = 0; j < ComingSoonCount; j++)
        {
            var trackIndex = count + 1 + j;
            var icon = MakeIcon(ComingSoonIconName, j, trackIndex);
            icon.Initialize(ComingSoonSprite, trackIndex, false);
            icon.SetFillPercentage(0f);
            icon.SetLevelActive(false);
            _comingSoonLevelIcons.Add(icon);
            // A row the levels to come open gets a backing of its own; a row they share with levels has one already.
            if (j == 0 || trackIndex % TrackLayout.LevelsPerRow == 0)
                if (TrackLayout.RowOf(trackIndex) * TrackLayout.LevelsPerRow > count)
                    MakeBacking(WorldOfRow(worlds, (worlds?.Count ?? 1) - 1), 0, false, false, TrackLayout.RowOf(trackIndex));
        }

        if (ContentParent != null)
        {
            ContentParent.Height = ContentHeight();
            ContentParent.AnchoredPosition = GetScrollPosition(level);
        }
        SetBackpackPosition(level);
    }

    /// <summary>A copy of the icon template in the grid; a row's turning icon goes one place earlier, so its line runs back.</summary>
    private LevelUpIcon MakeIcon(string nameFormat, int nameIndex, int trackIndex)
    {
        var obj = SceneObject.Instantiate(LevelIconRef!.SceneObject, GridParent!.Transform);
        obj.Name = nameFormat.SafeFormat(nameIndex);
        obj.SetActive(true);
        if (TrackLayout.IsTurningIcon(trackIndex)) obj.Transform.SetSiblingIndex(obj.Transform.GetSiblingIndex() - 1);
        var icon = obj.GetComponent<LevelUpIcon>()!;
        icon.Map = this;
        return icon;
    }

    private void MakeBacking(WorldData? world, int startLevel, bool active, bool available, int? row = null)
    {
        if (BackingImageRef == null) return;
        var parent = RowParent ?? ContentParent;
        var obj = SceneObject.Instantiate(BackingImageRef.SceneObject, parent?.Transform);
        obj.SetActive(true);
        obj.Transform.SetAsFirstSibling();
        var backing = obj.GetComponent<LevelUpBacking>()!;
        backing.Initialize(world, startLevel, active, available, LevelUpPanel!.MaxLevel);
        var rect = RectTransform.Of(obj);
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, _panelSize);
        rect.AnchoredPosition = new Vector2(0f, -_panelSize * (row ?? TrackLayout.RowOf(startLevel)));
        _backings.Add(backing);
    }

    /// <summary>The world whose colours a row takes: the rows go through the worlds in turn; none without worlds.</summary>
    private static WorldData? WorldOfRow(IReadOnlyList<WorldData>? worlds, int row) =>
        worlds is { Count: > 0 } ? worlds[((row % worlds.Count) + worlds.Count) % worlds.Count] : null;

    /// <summary>Each icon's bar leads to the next icon along the track.</summary>
    private void ConnectBars(List<LevelUpIcon> icons)
    {
        for (var i = 0; i + 1 < icons.Count; i++) icons[i].InitializeBarXP(icons[i + 1], GridParent!.Spacing);
        if (icons.Count > 0) icons[^1].XpBarParent?.SceneObject.SetActive(false);
    }

    /// <summary>Deep enough for every icon below the grid's top and every row's backing.</summary>
    private float ContentHeight()
    {
        var icons = _levelIcons.Count + _comingSoonLevelIcons.Count;
        var lines = (icons + 1) / 2;
        var grid = GridTop + lines * (GridParent!.CellSize.Y + GridParent.Spacing.Y);
        var rows = (icons + TrackLayout.LevelsPerRow - 1) / TrackLayout.LevelsPerRow;
        var rowOffset = RowParent != null ? -RowParent.AnchoredPosition.Y : 0f;
        return MathF.Max(grid, rowOffset + rows * _panelSize);
    }
}
