using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>The rabbit's catch and merge trigger, on a child of the rabbit: its target catches it, another rabbit merges with it.</summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class LootPinataTrigger : AnimalTrigger<LootPinata>
{
    protected override void OnTriggerEntered(BoxCollider other)
    {
        SetUp();
        if (!Animal.Exists())
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (other.CompareTag(PlayerTags.Player) && other.GetComponent<PlayerController>() is { } player) Animal!.OnPlayerEnter(player);
        if (other.GetComponent<LootPinata>() is { } rabbit && rabbit != Animal) Animal!.Merge(rabbit);
    }
}
