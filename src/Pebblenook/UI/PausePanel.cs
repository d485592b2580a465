using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>
/// The pause panel: sound and music, tap or swipe controls, restart (designed levels only) and
/// home (not on the first run). In a developer build F8 reveals the data wipe and the developer
/// buttons; a release build has no way to show them.
/// </summary>
public sealed class PausePanel : Component
{
    public const Key RevealKey = Key.F8;

    [field: Designer] public SceneObject? WipeDataButton { get; set; }
    [field: Designer] public SceneObject? HomeButton { get; set; }
    [field: Designer] public SceneObject? SwipeButton { get; set; }
    [field: Designer] public SceneObject? TapButton { get; set; }

    /// <summary>The "Controls" heading over the two control buttons, shown with them.</summary>
    [field: Designer] public SceneObject? ControlsLabel { get; set; }
    [field: Designer] public SceneObject? RestartButton { get; set; }
    [field: Designer] public List<SceneObject?> DebugObjects { get; set; } = new();

    /// <summary>The developer tools can be revealed; the scene turns this on in developer builds only.</summary>
    [field: Designer] public bool DeveloperTools { get; set; }

    protected override void OnStarted()
    {
        if (ChunkManager.Find() is { IsFirstRun: true }) HomeButton?.SetActive(false);
    }

    /// <summary>Designed levels keep their own controls; only they can be restarted, and never the tutorial's.</summary>
    protected override void OnEnabled()
    {
        var chunkManager = ChunkManager.Find();
        var puzzle = chunkManager?.IsInPuzzleMode ?? false;
        SwipeButton?.SetActive(!puzzle);
        TapButton?.SetActive(!puzzle);
        ControlsLabel?.SetActive(!puzzle);
        RestartButton?.SetActive(puzzle && !chunkManager!.IsInTutorialWorld);
    }

    protected override void OnFrame()
    {
        if (!DeveloperTools || !Input.GetKeyDown(RevealKey)) return;
        WipeDataButton?.SetActive(true);
        foreach (var debugObject in DebugObjects) debugObject?.SetActive(true);
    }
}
