using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Desktop.Automation;

/// <summary>
/// --die-after N: the character dies N seconds (real time) after each run's first world is shown,
/// so a run reaches its end — the revive screen, the level-up tally, the hub — with nobody at the keys.
/// </summary>
internal sealed class RunEnder(int seconds)
{
    private double? _runStarted;

    public void Check(Runtime runtime)
    {
        if (ChunkManager.Find() is not { } manager || manager.ActivePlayer is not PlayerController player) return;
        if (!manager.IsPlaying || !manager.IsWorldActive)
        {
            if (!manager.IsPlaying) _runStarted = null;
            return;
        }
        _runStarted ??= runtime.Time.UnscaledTime;
        if (runtime.Time.UnscaledTime - _runStarted < seconds) return;
        while (player.IsAlive) player.Kill(DeathCause.DebugKill);
    }
}
