using System.Globalization;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.World.Hooks;

namespace Pebblenook.UI.Puzzle;

/// <summary>A tab of the puzzle-pack screen: the pack's image, a badge with its levels still to play, and a backing while selected.</summary>
public sealed class PuzzlePackSelectButton : Component
{
    public const string PressEvent = "PuzzlePackSelect:ButtonPress:{0}";

    [field: Designer] public UIButton? Button { get; set; }
    [field: Designer] public UIImage? Image { get; set; }
    [field: Designer] public SceneObject? UnplayedParent { get; set; }
    [field: Designer] public UIText? UnplayedText { get; set; }
    [field: Designer] public SceneObject? SelectedObjectBacking { get; set; }

    public PuzzlePack? PuzzlePack { get; private set; }
    public PuzzlePanel? PuzzlePanel { get; private set; }

    protected override void OnStarted()
    {
        if (Button != null) Button.Clicked += OnClick;
    }

    public void Initialize(PuzzlePack puzzlePack, PuzzlePanel puzzlePanel)
    {
        PuzzlePack = puzzlePack;
        PuzzlePanel = puzzlePanel;
        UpdateUnplayedCount();
        if (Image != null) Image.Sprite = puzzlePack.Sprite;
    }

    public void OnClick()
    {
        if (PuzzlePack != null) Runtime.FindFirst<IReplayService>()?.SendDesignEvent(PressEvent.SafeFormat(PuzzlePack.Name));
        PuzzlePanel?.SelectPuzzlePackButton(this);
    }

    /// <summary>Shows the badge with the count while levels are left to play; a count of 0 leaves the badge as it is.</summary>
    public void UpdateUnplayedCount()
    {
        if (PuzzlePack == null || PuzzlePanel == null) return;
        var count = PuzzlePanel.GetUnplayedCount(PuzzlePack);
        if (count <= 0) return;
        UnplayedParent?.SetActive(true);
        if (UnplayedText != null) UnplayedText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSelected(bool selected) => SelectedObjectBacking?.SetActive(selected);
}
