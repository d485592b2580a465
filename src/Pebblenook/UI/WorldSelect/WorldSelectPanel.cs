using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Tasks;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.UI.Home;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.WorldSelect;

/// <summary>
/// The world-select screen: the first world and every open shortcut of the hub house, in world
/// order, one button each; the chosen one is previewed and remembered from one visit to the
/// next, and Play starts the run in it. Only worlds that are open can be listed or started: a
/// rare twin whose record is still locked stays out, and a remembered name that is not listed
/// falls back to the first world.
/// </summary>
public sealed class WorldSelectPanel : Component, UIScreen, IPointerDragHandler
{
    public const string SelectedShortcutKey = "SelectedShortcut";
    public const string PrevHighscoreKey = "HighscorePrev";
    public const string PrevFurthestWorldKey = "FurthestWorldPrev";
    public const string ShortcutUsedEvent = "Shortcut:{0}:ShortcutUsed";
    public const string BounceState = "ButtonBounce";
    public const string RingLargeState = "RingAnimLarge";

    [field: Designer] public RectTransform? ContentParent { get; set; }
    [field: Designer] public Vector2 TransitionAmount { get; set; } = new(200f, 0f);
    [field: Designer] public AnimationCurve MoveAnimCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public float TransitionTime { get; set; } = 0.6f;
    [field: Designer] public SceneObject? ShortcutUnlockHighlight { get; set; }
    [field: Designer] public SceneObject? ShortcutSelectorUI { get; set; }
    [field: Designer] public SceneObject? ShortcutSelectorBacking { get; set; }

    /// <summary>The hidden template of a list button.</summary>
    [field: Designer] public ShortcutButton? ShortcutRef { get; set; }

    [field: Designer] public Animator? HighscoreAnimator { get; set; }
    [field: Designer] public Animator? FurthestWorldAnimator { get; set; }
    [field: Designer] public Animator? PlayButtonAnimator { get; set; }
    [field: Designer] public SceneObject? RingAnimRef { get; set; }

    /// <summary>What shows the player's preview on the screen; hidden as the run starts.</summary>
    [field: Designer] public SceneObject? PlayerTextureCamera { get; set; }

    [field: Designer] public WorldSelectVisual? CurrentWorldSelect { get; set; }
    [field: Designer] public List<WorldSelectVisual> WorldVisuals { get; set; } = new();

    /// <summary>The map of the run's worlds on the screen; refreshed as the screen shows, and turned to the chosen world.</summary>
    [field: Designer] public WorldMap? WorldMap { get; set; }

    private ChunkManager? _chunkManager;
    private bool _built;

    /// <summary>The worlds listed, in their order.</summary>
    public List<WorldData> ListedWorlds { get; } = new();

    /// <summary>The world chosen when the screen was built.</summary>
    public WorldData? SelectedWorld { get; private set; }

    public int SelectedIndex { get; private set; }
    public bool RareWorldToggled { get; private set; }
    public bool IsAnimating { get; private set; }

    public ScreenType ScreenType => ScreenType.WorldSelect;

    public void OnFocus()
    {
        SceneObject.SetActive(true);
        Build();
        ShowLabels();
        WorldMap?.Refresh();
    }

    /// <summary>The labels the entry animation bounces show the best score and the furthest world.</summary>
    private void ShowLabels()
    {
        var wallet = CoinManager.Find();
        if (HighscoreAnimator?.SceneObject.GetComponentInChildren<UIText>() is { } best)
            LocalizedText.Show(best, () => ScriptLocalization.Get(ScriptTerms.Best).SafeFormat(wallet?.Highscore ?? 0));
        if (FurthestWorldAnimator?.SceneObject.GetComponentInChildren<UIText>() is { } furthest)
            LocalizedText.Show(furthest, () => ScriptLocalization.Get(ScriptTerms.Level0).SafeFormat(Math.Max(1, wallet?.GetFurthestWorld() ?? 0)));
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    protected override void OnStarted() => Build();

    /// <summary>The list, once per scene: the first world and the open shortcuts by world index, a regular world before its twin.</summary>
    private void Build()
    {
        if (_built) return;
        _built = true;
        _chunkManager = ChunkManager.Find();
        var progress = _chunkManager?.Progress;
        if (progress == null || progress.Worlds.Count == 0) return;
        var house = Runtime.FindFirst<IHouseShortcuts>();
        var worlds = new List<WorldData> { progress.Worlds[0] };
        foreach (var world in house?.GetUnlockedShortcuts() ?? [])
            if (IsOpen(progress, world) && !worlds.Contains(world)) worlds.Add(world);
        ListedWorlds.AddRange(worlds.OrderBy(progress.GetWorldIndex).ThenBy(w => progress.SpecialWorlds.Contains(w)));

        var stored = Prefs.GetString(SelectedShortcutKey);
        SelectedWorld = ListedWorlds.Find(w => w.Name == stored) ?? ListedWorlds[0];
        if (ShortcutRef != null)
            foreach (var world in ListedWorlds)
            {
                var button = SceneObject.Instantiate(ShortcutRef.SceneObject, ShortcutRef.Transform.Parent);
                button.SetActive(true);
                button.GetComponent<ShortcutButton>()!.Initialize(world, progress.GetWorldIndex(world));
            }
        SetShortcut(SelectedWorld);
        house?.DisableRenderers();
    }

    /// <summary>A regular world is open once it is listed at all; a rare twin only when its record is unlocked.</summary>
    private static bool IsOpen(WorldProgress progress, WorldData? world)
    {
        if (world == null) return false;
        if (progress.Worlds.Contains(world)) return true;
        return progress.SpecialWorlds.Contains(world) && (progress.GetWorldInfo(world)?.Unlocked ?? false);
    }

    public void SetShortcut(WorldData worldData)
    {
        ShortcutSelectorUI?.SetActive(false);
        ShortcutSelectorBacking?.SetActive(false);
        CurrentWorldSelect?.Initialize(worldData);
        WorldMap?.FocusOnIcon(worldData);
        Prefs.SetString(SelectedShortcutKey, worldData.Name);
        Prefs.Save();
        if (_chunkManager?.Progress is not { } progress) return;
        var regular = progress.Worlds.IndexOf(worldData);
        if (regular >= 0)
        {
            SelectedIndex = regular;
            RareWorldToggled = false;
            return;
        }
        var rare = progress.SpecialWorlds.IndexOf(worldData);
        if (rare < 0) return;
        SelectedIndex = rare;
        RareWorldToggled = true;
    }

    public void OpenShortcutsUI()
    {
        ShortcutUnlockHighlight?.SetActive(false);
        ShortcutSelectorUI?.SetActive(true);
        ShortcutSelectorBacking?.SetActive(true);
    }

    public void HighlightShortcutUnlocked() => ShortcutUnlockHighlight?.SetActive(true);

    /// <summary>The run starts in the chosen world; the screen, the player's preview and the tab bar go.</summary>
    public void OnPlayPressed()
    {
        if (SelectedWorld != null) Runtime.FindFirst<IReplayService>()?.SendDesignEvent(ShortcutUsedEvent.SafeFormat(SelectedWorld.Name));
        if (_chunkManager != null && ListedWorlds.Count > 0)
        {
            _chunkManager.SetWorldIndex(SelectedIndex, RareWorldToggled);
            _chunkManager.StartGame();
        }
        PlayerTextureCamera?.SetActive(false);
        SceneObject.SetActive(false);
        ScreenManager.Find()?.GetScreen<ScreenSelector>()?.OnLoseFocus();
    }

    /// <summary>A drag on the screen hands the chosen world to the run manager without starting.</summary>
    public void OnPointerDrag(UIPointerEvent e) => _chunkManager?.SetWorldIndex(SelectedIndex, RareWorldToggled);

    /// <summary>
    /// The content slides in after the labels bounce for a new high score or a further world (each
    /// celebrated once) and the rings play over the last run's worlds; then Play shows and bounces.
    /// </summary>
    public IEnumerator TransitionAnim()
    {
        IsAnimating = true;
        PlayButtonAnimator?.SceneObject.SetActive(false);
        var end = ContentParent?.AnchoredPosition ?? Vector2.Zero;
        var start = end + TransitionAmount;
        if (ContentParent != null) ContentParent.AnchoredPosition = start;
        yield return Wait.Seconds(2f);

        var wallet = CoinManager.Find();
        var furthest = wallet?.GetFurthestWorld() ?? 0;
        var highscore = wallet?.Highscore ?? 0;
        if (Prefs.GetInt(PrevHighscoreKey) < highscore)
        {
            HighscoreAnimator?.Play(BounceState);
            Prefs.SetInt(PrevHighscoreKey, highscore);
            yield return Wait.Seconds(0.3f);
        }
        if (Prefs.GetInt(PrevFurthestWorldKey) < furthest)
        {
            FurthestWorldAnimator?.Play(BounceState);
            Prefs.SetInt(PrevFurthestWorldKey, furthest);
            yield return Wait.Seconds(0.3f);
        }
        Prefs.Save();

        if (WorldVisuals.Count > 1 && WorldVisuals[^2] is { } previous)
        {
            for (var i = previous.VisualChildren.Count - 1; i >= 0; i--)
            {
                if (!previous.VisualChildren[i].Exists()) continue;
                PlayVisualAnim(previous.VisualChildren[i], false);
                yield return Wait.Seconds(0.11f);
            }
            PlayVisualAnim(previous.SceneObject, true);
            yield return Wait.Seconds(0.25f);
        }

        var t = 0f;
        while (t < TransitionTime)
        {
            t += Time.DeltaTime;
            if (ContentParent != null) ContentParent.AnchoredPosition = Vector2.Lerp(start, end, MoveAnimCurve.Evaluate(Mathx.Clamp01(t / TransitionTime)));
            yield return null;
        }
        yield return Wait.Seconds(0.2f);
        IsAnimating = false;
        if (PlayButtonAnimator == null) yield break;
        PlayButtonAnimator.SceneObject.SetActive(true);
        PlayButtonAnimator.Play(BounceState);
    }

    /// <summary>A ring plays where the target stands, under the screen; the large one for a whole world.</summary>
    public void PlayVisualAnim(SceneObject target, bool large)
    {
        if (RingAnimRef == null) return;
        var ring = SceneObject.Instantiate(RingAnimRef, Transform);
        ring.SetActive(true);
        ring.Transform.Position = target.Transform.Position;
        if (large) ring.GetComponent<Animator>()?.Play(RingLargeState);
    }
}
