using Pebblenook.Progression;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.UI.Pause;

/// <summary>
/// The pause panel's restart: a designed level is played again from its start, a race is run
/// again in a new world, both in the scene as it is (home is the button that reloads it). The
/// game resumes, as both play out in game time; a restart refused (a dead player's level, a race
/// while a completion sequence runs) leaves the panel up.
/// </summary>
public sealed class PlayAgainButton : UIRestart
{
    protected override void Restart()
    {
        if (ChunkManager.Find() is not { } chunks) return;
        if (chunks.IsInPuzzleMode)
        {
            var placed = chunks.DesignedLevelRef;
            chunks.PuzzleRestart();
            if (chunks.DesignedLevelRef != placed) Resume();
            return;
        }
        if (chunks.GameMode != GameMode.Race || UnlockManager.Find() is not { IsAnimating: false } unlocks) return;
        Resume();
        unlocks.RestartRace();
    }

    private static void Resume() => PauseButton.Find()?.SetPaused(false);
}
