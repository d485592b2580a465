using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>The puppy's catch trigger, on a child of the puppy: the active player catches it, another puppy merges with it.</summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class MiniPlayerTrigger : AnimalTrigger<MiniPlayer>
{
    protected override void OnTriggerEntered(BoxCollider other)
    {
        SetUp();
        if (!Animal.Exists() || !other.CompareTag(PlayerTags.Player) || other.GetComponent<PlayerController>() is not { } player) return;
        Animal!.OnTriggerContact(player);
    }
}
