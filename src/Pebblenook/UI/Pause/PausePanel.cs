using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Protocol;
using Pebblenook.World;

namespace Pebblenook.UI.Pause;

/// <summary>
/// The pause panel: sound and music, tap or swipe controls, restart (designed levels and races
/// only) and home (not on the first run), with the time it has been up counted. A hidden
/// gesture reveals the data wipe and the debug objects; on the desktop, which has no four
/// fingers to swipe up with, F8 stands in for it.
/// </summary>
public sealed class PausePanel : Component
{
    /// <summary>The desktop's stand-in for four fingers swiped up at once.</summary>
    public const Key RevealKey = Key.F8;

    [field: Designer] public SceneObject? WipeDataButton { get; set; }
    [field: Designer] public SceneObject? HomeButton { get; set; }
    [field: Designer] public SceneObject? SwipeButton { get; set; }
    [field: Designer] public SceneObject? TapButton { get; set; }

    /// <summary>The "Controls" heading over the two control buttons, shown with them.</summary>
    [field: Designer] public SceneObject? ControlsLabel { get; set; }
    [field: Designer] public SceneObject? RestartButton { get; set; }
    [field: Designer] public List<SceneObject?> DebugObjects { get; set; } = new();

    /// <summary>Whether the reveal shows the debug objects too; only a developer build does.</summary>
    [field: Designer] public bool DeveloperTools { get; set; }

    /// <summary>Counts the real time the panel is up, from naught at each showing.</summary>
    [field: Designer] public PauseScreen? PauseScreen { get; set; }

    protected override void OnStarted()
    {
        if (ChunkManager.Find() is { IsFirstRun: true }) HomeButton?.SetActive(false);
    }

    /// <summary>Designed levels keep their own controls; they (never the tutorial's) and races are what can be restarted.</summary>
    protected override void OnEnabled()
    {
        PauseScreen?.ResetPauseTime();
        // Focused directly, not through the screen manager, so no screen is up and the panel's resume still acts.
        PauseScreen?.OnFocus();
        var chunkManager = ChunkManager.Find();
        var puzzle = chunkManager?.IsInPuzzleMode ?? false;
        SwipeButton?.SetActive(!puzzle);
        TapButton?.SetActive(!puzzle);
        ControlsLabel?.SetActive(!puzzle);
        RestartButton?.SetActive(puzzle ? !chunkManager!.IsInTutorialWorld : chunkManager?.GameMode == GameMode.Race);
    }

    protected override void OnDisabled() => PauseScreen?.OnLoseFocus();

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(RevealKey)) return;
        WipeDataButton?.SetActive(true);
        if (!DeveloperTools) return;
        foreach (var debugObject in DebugObjects) debugObject?.SetActive(true);
    }
}
