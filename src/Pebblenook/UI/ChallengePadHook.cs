using Pebblenook.Engine.Core;
using Pebblenook.Replay;
using Pebblenook.World;

namespace Pebblenook.UI;

/// <summary>
/// The daily challenge's way in from the hub while the house has no challenge pad: shown in the hub
/// once the challenge is unlocked (level 5 and analytics consent), hidden in a run.
/// </summary>
public sealed class ChallengePadHook : Component
{
    [field: Designer] public SceneObject? Content { get; set; }

    private ChunkManager? _runManager;

    protected override void OnFrame()
    {
        _runManager ??= ChunkManager.Find();
        var show = _runManager is { IsPlaying: false } && ChallengeGate.IsUnlocked(true);
        if (Content != null && Content.ActiveSelf != show) Content.SetActive(show);
    }
}
