using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>Food, which takes the place of coins under the chef's hat: it pays a handful of coins, unmultiplied, and goes.</summary>
[ExecutionOrder(ExecutionOrders.LEVEL_OBJECTS)]
public sealed class FruitPickup : Component
{
    public int m_amount = 5;

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (SceneObject.IsDestroyPending) return;
        if (PickupTakers.GetTaker(other) is { } player) OnCoinPickup(player);
    }

    public void OnCoinPickup(PlayerController pController)
    {
        CoinManager.Instance!.AddCoins(m_amount, false);
        SceneObject.Destroy(SceneObject);
    }
}
