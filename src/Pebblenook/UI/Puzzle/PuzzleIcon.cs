using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Puzzle;

/// <summary>
/// A level's icon on the puzzle-pack screen: its number in the pack (or, while shut, the level
/// of experience that opens it), its goals (completed, every star, every coin) and the mechanics
/// it uses. Tapping an open level plays it; tapping a shut one bounces the level text.
/// </summary>
public sealed class PuzzleIcon : UnlockableEquipButton
{
    public const string PlayLevelPressedEvent = "PuzzleButton:PlayLevelPressed:{0}";

    [field: Designer] public UIText? NumberText { get; set; }
    [field: Designer] public UIImage? MechanicIconRef { get; set; }
    [field: Designer] public UIImage? TickIcon { get; set; }
    [field: Designer] public UIImage? StarIcon { get; set; }
    [field: Designer] public UIImage? CoinIcon { get; set; }
    [field: Designer] public SceneObject? LockedIcon { get; set; }
    [field: Designer] public UIText? LockedInfoText { get; set; }

    /// <summary>A goal not reached yet.</summary>
    [field: Designer] public Color LockedColor { get; set; } = new(0f, 0f, 0f, 0.8f);

    /// <summary>A goal reached.</summary>
    [field: Designer] public Color YellowColour { get; set; } = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>Size of the number text while it tells the opening level, a longer text than a number.</summary>
    [field: Designer] public float LockedNumberSize { get; set; } = 30f;

    public PuzzlePanel? PuzzlePanel { get; private set; }
    public UnlockablePuzzle? PuzzleObject { get; private set; }
    public PuzzlePack? PuzzlePack { get; private set; }
    public bool IsCompleted { get; private set; }

    /// <summary>The level is open: shown in the pack's open or completed colour, and playable.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The level of experience that opens this level; −1 for one that is always open.</summary>
    public int LevelUnlocked { get; private set; } = -1;

    private int _number;
    private float _numberSize = -1f;

    /// <summary>Fills the icon from the level, its progress record (none counts as not played), its pack and its number in the pack.</summary>
    public void Initialize(UnlockablePuzzle puzzleObject, PuzzleData? puzzleData, PuzzlePack puzzlePack, PuzzlePanel puzzlePanel, int index, int levelUnlocked)
    {
        PuzzleObject = puzzleObject;
        PuzzlePack = puzzlePack;
        PuzzlePanel = puzzlePanel;
        LevelUnlocked = levelUnlocked;
        _number = index;
        IsCompleted = puzzleData?.Completed ?? false;
        Initialize(puzzleObject, unlocked: false, puzzlePanel);

        var number = index.ToString(CultureInfo.InvariantCulture);
        if (NumberText != null) LocalizedText.Show(NumberText, () => number);
        NewRibbon?.SetActive(!IsCompleted);
        SetColour(TickIcon, IsCompleted ? YellowColour : LockedColor);
        SetColour(StarIcon, puzzleData?.HasAllStars == true ? YellowColour : LockedColor);
        SetColour(CoinIcon, puzzleData?.AllCoinsCollected == true ? Color.White : LockedColor);
        if (LockedInfoText != null) LocalizedText.Show(LockedInfoText, () => ScriptLocalization.UnlockPuzzleAt.SafeFormat(levelUnlocked));
        AddMechanicIcons(puzzleObject.LevelMechanics);
    }

    /// <summary>Colours the icon completed, open or shut; a shut level shows its opening level in place of its number.</summary>
    public override void SetUnlockedState(bool unlocked)
    {
        if (PuzzlePack == null) return;
        if (BackingImage != null)
            BackingImage.Color = IsCompleted ? PuzzlePack.CompletedColour : unlocked ? PuzzlePack.UnlockedColour : PuzzlePack.LockedColour;
        LockedIcon?.SetActive(!unlocked);
        if (NumberText != null)
        {
            if (_numberSize < 0f) _numberSize = NumberText.FontSize;
            var number = _number.ToString(CultureInfo.InvariantCulture);
            var opensAt = LevelUnlocked;
            LocalizedText.Show(NumberText, () => unlocked ? number : ScriptLocalization.UnlockPuzzleAt.SafeFormat(opensAt));
            NumberText.FontSize = unlocked ? _numberSize : LockedNumberSize;
        }
        if (!unlocked) NewRibbon?.SetActive(false);
        IsOpen = unlocked;
    }

    /// <summary>
    /// An open level is played in its pack's look, and the screen comes back on this pack when
    /// the player is next in the hub; a shut one bounces the level text.
    /// </summary>
    public override void OnClicked()
    {
        if (PuzzleObject?.VisualRef is not { } level || PuzzlePanel == null || PuzzlePack == null) return;
        NewRibbon?.SetActive(false);
        if (!IsOpen)
        {
            PuzzlePanel.PlayLockedAnimation();
            return;
        }
        var manager = ChunkManager.Instance!;
        if (PuzzlePack.WorldVisuals != null) manager.Progress.DesignedWorld = PuzzlePack.WorldVisuals;
        manager.PlayPuzzleLevel(level);
        Runtime.FindFirst<IReplayService>()?.SendDesignEvent(PlayLevelPressedEvent.SafeFormat(PuzzleObject.Name));
        PuzzlePanel.OnPuzzleSelected(PuzzlePack);
        ScreenManager.Find()?.HideScreen(Navigation.ScreenType.Puzzle);
        PuzzlePanel.ReloadPuzzlePanelCheck();
    }

    private void AddMechanicIcons(IReadOnlyList<ConditionType> mechanics)
    {
        if (MechanicIconRef == null) return;
        var house = HouseManager.Instance;
        foreach (var mechanic in mechanics)
        {
            var copy = SceneObject.Instantiate(MechanicIconRef.SceneObject, MechanicIconRef.Transform.Parent);
            copy.SetActive(true);
            copy.GetComponent<UIImage>()!.Sprite = house?.ConditionToSprite(mechanic);
        }
    }

    private static void SetColour(UIImage? image, Color colour)
    {
        if (image != null) image.Color = colour;
    }
}
