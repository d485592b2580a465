using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>Food, which takes the place of coins under the chef's hat: it pays a handful of coins, unmultiplied, and goes.</summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class FruitPickup : Component
{
    [field: Designer] public int Amount { get; set; } = 5;

    /// <summary>The small copy that flips into the taker's backpack.</summary>
    [field: Designer] public SceneObject? FlipRef { get; set; }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (SceneObject.IsDestroyPending) return;
        if (PickupTakers.GetTaker(other) is { } player) OnCoinPickup(player);
    }

    public void OnCoinPickup(PlayerController pController)
    {
        CoinManager.Instance!.AddCoins(Amount, false);
        pController.OnPickup(FlipRef, true);
        SceneObject.Destroy(SceneObject);
    }
}
