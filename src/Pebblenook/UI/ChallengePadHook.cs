using Pebblenook.Engine.Core;
using Pebblenook.Replay;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>
/// The daily challenge's way in from the hub while the house has no challenge pad: shown in the hub
/// once the challenge is unlocked (level 5 and analytics consent), hidden in a run and under the challenge's screens.
/// </summary>
public sealed class ChallengePadHook : Component
{
    [field: Designer] public SceneObject? Content { get; set; }

    /// <summary>The challenge's own screens: while one is up the way in stays hidden.</summary>
    [field: Designer] public List<SceneObject> HiddenBy { get; set; } = new();

    private ChunkManager? _runManager;

    protected override void OnFrame()
    {
        _runManager ??= ChunkManager.Find();
        var show = _runManager is { IsPlaying: false, GameMode: not GameMode.Challenge } && !IsHidden() && ChallengeGate.IsUnlocked(true);
        if (Content != null && Content.ActiveSelf != show) Content.SetActive(show);
    }

    private bool IsHidden()
    {
        foreach (var screen in HiddenBy)
            if (screen.ActiveSelf) return true;
        return false;
    }
}
