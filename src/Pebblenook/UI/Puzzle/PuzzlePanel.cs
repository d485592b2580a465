using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Replay;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

namespace Pebblenook.UI.Puzzle;

/// <summary>
/// The puzzle-pack screen: a tab per pack and, for the selected pack, a grid of its levels with
/// their progress. Grids are made once, the first time the screen is shown or asked for its
/// counts. The run manager keeps one progress record per pack in the order of these packs.
/// </summary>
public sealed class PuzzlePanel : UnlockablePanel, UIScreen, IPuzzlePacks
{
    public const string LastSelectedPuzzlePanelKey = "LastSelectedPuzzlePanel";
    public const string LockedAnimState = "ButtonBounce";
    public const string LevelTextFormat = "{0}: {1}";

    /// <summary>Displays wider than this (width over height) space the grid's rows further apart.</summary>
    public const float WideAspect = 0.6f;
    public const float WideRowSpacing = 50f;

    private static readonly RuntimeStatic<bool> s_reloadPuzzlePanel = new(false);

    /// <summary>The packs in tab order.</summary>
    [field: Designer] public List<PuzzlePack> PuzzlePacks { get; set; } = new();

    /// <summary>The pack whose levels open with the experience level; its open levels are the screen's owned count.</summary>
    [field: Designer] public PuzzlePack? LevelPuzzlePack { get; set; }

    /// <summary>A pack whose levels count as unplayed only once owned.</summary>
    [field: Designer] public PuzzlePack? DarkWorldPack { get; set; }

    [field: Designer] public PuzzlePackSelectButton? PuzzlePackButtonRef { get; set; }
    [field: Designer] public RectTransform? PuzzlePackParent { get; set; }

    /// <summary>The template of a pack's grid; each pack's copy goes under the same parent.</summary>
    [field: Designer] public GridLayout? PuzzleParent { get; set; }

    [field: Designer] public PuzzleIcon? PuzzleIconRef { get; set; }

    /// <summary>What the hub highlights while an open level is not completed.</summary>
    [field: Designer] public SceneObject? PuzzleVisualRef { get; set; }

    /// <summary>The player's level; it bounces when a shut level is tapped.</summary>
    [field: Designer] public UIText? LevelText { get; set; }

    [field: Designer] public UIScrollView? ScrollRect { get; set; }

    private readonly List<PuzzleIcon> _puzzleIcons = new();
    private readonly Dictionary<PuzzlePack, GridLayout> _puzzleParents = new();
    private readonly List<PuzzlePackSelectButton> _tabs = new();
    private bool _setUp;
    private int _openLevelCount;

    /// <summary>Set when a level is started here; the next hub shows the screen again.</summary>
    public static bool ReloadPuzzlePanel
    {
        get => s_reloadPuzzlePanel.Value;
        set => s_reloadPuzzlePanel.Value = value;
    }

    public PuzzlePackSelectButton? SelectedPackButton { get; private set; }
    public GridLayout? SelectedPuzzleParent { get; private set; }
    public IReadOnlyList<PuzzleIcon> PuzzleIcons => _puzzleIcons;
    public IReadOnlyList<PuzzlePackSelectButton> Tabs => _tabs;

    public ScreenType ScreenType => ScreenType.Puzzle;

    IReadOnlyList<PuzzlePackLevels> IPuzzlePacks.PackLevels =>
        PuzzlePacks.Select(p => new PuzzlePackLevels(p.Name, p.Puzzles.Select(u => u.VisualRef?.Name ?? "").ToList())).ToList();

    /// <summary>The open levels of the level-track pack.</summary>
    public override int UnlockedCount
    {
        get
        {
            SetUp();
            return _openLevelCount;
        }
    }

    public void OnFocus()
    {
        SetUp();
        SceneObject.SetActive(true);
    }

    public void OnLoseFocus() => SceneObject.SetActive(false);

    /// <summary>
    /// Once: the tabs and grids of every pack, the pack a level was last started from selected
    /// (the first pack on a first visit, or when that pack is gone), and the player's level.
    /// </summary>
    protected override void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        if (PuzzleParent != null && Runtime.Display.Height > 0 && (float)Runtime.Display.Width / Runtime.Display.Height > WideAspect)
            PuzzleParent.Spacing = PuzzleParent.Spacing with { Y = WideRowSpacing };
        var saved = Prefs.GetString(LastSelectedPuzzlePanelKey);
        PuzzlePackSelectButton? chosen = null;
        foreach (var pack in PuzzlePacks)
        {
            var tab = InitializePuzzleButton(pack);
            InitializePuzzlePanel(pack);
            if (pack.Name == saved) chosen = tab;
        }
        chosen ??= _tabs.FirstOrDefault();
        if (chosen != null) SelectPuzzlePackButton(chosen);
        var level = LevelUpPanel.CurrentLevel;
        if (LevelText != null) LocalizedText.Show(LevelText, () => LevelTextFormat.SafeFormat(ScriptLocalization.Lvl, level));
    }

    /// <summary>Makes and returns the pack's tab.</summary>
    public PuzzlePackSelectButton InitializePuzzleButton(PuzzlePack puzzlePack)
    {
        var copy = SceneObject.Instantiate(PuzzlePackButtonRef!.SceneObject, PuzzlePackParent?.Transform);
        copy.Transform.LocalScale = System.Numerics.Vector3.One;
        copy.SetActive(true);
        var tab = copy.GetComponent<PuzzlePackSelectButton>()!;
        _tabs.Add(tab);
        tab.Initialize(puzzlePack, this);
        tab.SetSelected(false);
        return tab;
    }

    /// <summary>Makes the pack's grid and its level icons, once.</summary>
    public void InitializePuzzlePanel(PuzzlePack puzzlePack)
    {
        if (_puzzleParents.ContainsKey(puzzlePack) || PuzzleParent == null || PuzzleIconRef == null) return;
        var grid = SceneObject.Instantiate(PuzzleParent.SceneObject, PuzzleParent.Transform.Parent).GetComponent<GridLayout>()!;
        grid.SceneObject.SetActive(false);
        _puzzleParents.Add(puzzlePack, grid);
        var manager = ChunkManager.Find();
        var playerLevel = LevelUpPanel.CurrentLevel;
        var split = ReplayManager.GetIsUsingExperienceSplit();
        var vietnameseFont = ScriptLocalization.IsVietnamese ? Runtime.Service<LanguageFonts>().Vietnamese : null;
        for (var i = 0; i < puzzlePack.Puzzles.Count; i++)
        {
            var puzzle = puzzlePack.Puzzles[i];
            var icon = SceneObject.Instantiate(PuzzleIconRef.SceneObject, grid.Transform).GetComponent<PuzzleIcon>()!;
            icon.SceneObject.SetActive(true);
            var record = puzzle.VisualRef != null ? manager?.GetPuzzleData(puzzle.VisualRef.Name) : null;
            var opensAt = Prize.LevelUp?.GetUnlockLevel(puzzle) ?? -1;
            icon.Initialize(puzzle, record, puzzlePack, this, i + 1, opensAt);
            var open = IsOpen(opensAt, playerLevel, Prize.GetIsUnlocked(puzzle), split, icon.IsCompleted);
            if (open && puzzlePack == LevelPuzzlePack) _openLevelCount++;
            if (vietnameseFont != null)
                foreach (var text in icon.SceneObject.GetComponentsInChildren<UIText>(includeInactive: true)) text.FontName = vietnameseFont;
            icon.SetUnlockedState(open);
            _puzzleIcons.Add(icon);
        }
    }

    /// <summary>A level is shut only while it opens at a later level of experience, is not owned, the player is in the experience split and has not completed it.</summary>
    public static bool IsOpen(int opensAt, int playerLevel, bool owned, bool inExperienceSplit, bool completed) =>
        !(opensAt > 0 && playerLevel < opensAt && !owned && inExperienceSplit && !completed);

    /// <summary>Shows the tab's pack.</summary>
    public void SelectPuzzlePackButton(PuzzlePackSelectButton puzzlePackSelectButton)
    {
        if (puzzlePackSelectButton == SelectedPackButton || puzzlePackSelectButton.PuzzlePack is not { } pack) return;
        InitializePuzzlePanel(pack);
        SelectedPuzzleParent?.SceneObject.SetActive(false);
        SelectedPackButton?.SetSelected(false);
        SelectedPackButton = puzzlePackSelectButton;
        SelectedPuzzleParent = _puzzleParents.GetValueOrDefault(pack);
        SelectedPuzzleParent?.SceneObject.SetActive(true);
        puzzlePackSelectButton.SetSelected(true);
        if (ScrollRect != null && SelectedPuzzleParent != null) ScrollRect.Content = RectTransform.Of(SelectedPuzzleParent.SceneObject);
    }

    /// <summary>The pack's levels not completed yet; those of the level-track and dark packs only while owned.</summary>
    public int GetUnplayedCount(PuzzlePack puzzlePack)
    {
        var manager = ChunkManager.Find();
        var ownedOnly = puzzlePack == LevelPuzzlePack || puzzlePack == DarkWorldPack;
        return puzzlePack.Puzzles.Count(p =>
            !(p.VisualRef != null && manager?.GetPuzzleData(p.VisualRef.Name) is { Completed: true }) && (!ownedOnly || Prize.GetIsUnlocked(p)));
    }

    /// <summary>A level of the pack was started: the screen opens on this pack next time.</summary>
    public void OnPuzzleSelected(PuzzlePack puzzlePack)
    {
        Prefs.SetString(LastSelectedPuzzlePanelKey, puzzlePack.Name);
        Prefs.Save();
    }

    public void ReloadPuzzlePanelCheck() => ReloadPuzzlePanel = true;

    public void PlayLockedAnimation()
    {
        if (LevelText?.SceneObject.GetComponent<Animator>() is { } animator) animator.Play(LockedAnimState);
    }

    /// <summary>The hub's highlight for this screen while some open level is not completed.</summary>
    public override SceneObject? GetUnusedUnlockableVisual()
    {
        SetUp();
        return _puzzleIcons.Any(i => i.IsOpen && !i.IsCompleted) ? PuzzleVisualRef : null;
    }
}
