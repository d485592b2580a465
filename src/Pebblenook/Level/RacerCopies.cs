using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;
using Pebblenook.World;
using Pebblenook.World.Hooks;

namespace Pebblenook.Level;

/// <summary>
/// While a downloaded run is watched, every racer meets the animals the recorded player met: each
/// animal gets one copy per racer, beside it, that answers that racer.
/// </summary>
public static class RacerCopies
{
    public static void MakeWhileWatching<T>(T animal, string nameFormat) where T : PlayerController, IRacerCopy
    {
        if (!IReplayBrowser.IsInReplay(animal.Runtime) || animal.Runtime.FindFirst<IRaceReplays>() is not { } replays) return;
        foreach (var racer in replays.RacingPlayers)
        {
            if (racer is not PlayerController player || !player.Exists()) continue;
            // Made inactive and started only once it knows its racer, or it would copy itself again.
            var copy = SceneObject.Instantiate(animal.SceneObject, animal.Transform.Parent, keepWorld: true, active: false);
            copy.Name = nameFormat.SafeFormat(player.SceneObject.Name);
            copy.GetComponent<T>()!.SetTargetPlayer(player);
            copy.SetActive(true);
        }
    }
}
