using Pebblenook.Engine.Core;
using Pebblenook.UI.Navigation;
using Pebblenook.World;

namespace Pebblenook.UI.Puzzle;

/// <summary>After a puzzle level the game comes back to the hub with the puzzle-pack screen open again, once.</summary>
public sealed class PuzzleScreenReturn : Component
{
    protected override void OnFrame()
    {
        if (!PuzzlePanel.ReloadPuzzlePanel || ChunkManager.Find() is not { IsPlaying: false } || ScreenManager.Find() is not { } screens) return;
        PuzzlePanel.ReloadPuzzlePanel = false;
        screens.DisplayScreen(ScreenType.Puzzle);
    }
}
