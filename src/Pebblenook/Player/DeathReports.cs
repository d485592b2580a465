using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Platform;
using Pebblenook.Protocol;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Player;

/// <summary>
/// What a player's hits, death and revive leave outside it: the retro hat's bonus for a ghost's
/// hit, the failed world in the analytics with the death counters, and the spikes a revive clears.
/// </summary>
internal static class DeathReports
{
    public static void PayGhostHitBonus(RunPlayer player)
    {
        if (player.FindHat<IGhostHitBonusHat>() is not { GhostHitBonus: > 0 } hat) return;
        hat.PlayPerkAnim();
        player.Runtime.FindFirst<IRunWallet>()?.AddScore(hat.GhostHitBonus, ConditionType.RetroHat, multiply: true);
    }

    /// <summary>A recorded run's death: the world failed, to the analytics, and one more death in the counts.</summary>
    public static void RecordDeath(ChunkManager runManager, IReplayService replays)
    {
        if (runManager.CurrentWorld is { } world)
        {
            var score = runManager.Runtime.FindFirst<IRunWallet>()?.Score ?? 0;
            replays.SendProgressionEvent(ProgressionStatus.Fail, IReplayService.LevelProgression, world.Name, runManager.WorldIndex, score);
        }
        Prefs.SetInt(PlayerController.DeathCountKey, Prefs.GetInt(PlayerController.DeathCountKey) + 1);
        runManager.AddWorldDeath();
    }

    /// <summary>The spikes on the tile one row below, so the revived player is not hit by them again.</summary>
    public static void HideSpikesBelow(ChunkManager? manager, Vector3 position)
    {
        var tile = manager?.GetGroundObject(position - Vector3.UnitY);
        if (tile != null && tile.SpawnedObj.Exists()) tile.SpawnedObj!.GetComponent<ISpikes>()?.Hide();
    }
}
