using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.World;

namespace Pebblenook.Level.Mechanics;

/// <summary>A checkpoint of a designed level: a player touching it makes the object it stands on the level's respawn point.</summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class RespawnTrigger : Component
{
    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (TriggerPlayers.Of(other) == null || GetComponentInParent<PuzzleChunk>() is not { } level) return;
        level.RespawnPoint = Transform.Parent?.SceneObject;
    }
}
