using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>A ghostly coin: it pays its bare amount, not ten times over, and counts among the run's spooky coins.</summary>
public sealed class SpookyCoin : CoinPickup
{
    protected override void OnStarted()
    {
        base.OnStarted();
        Multiply = false;
    }

    /// <summary>It holds nothing of its own beyond the coin's, so it is reused as a coin is.</summary>
    protected override bool ResetForReuse()
    {
        base.ResetForReuse();
        return true;
    }

    /// <summary>The active player's spooky hat freezes its ghost for the hat's time as the coin is taken.</summary>
    public override void OnCoinPickup(PlayerController pController)
    {
        base.OnCoinPickup(pController);
        if (PickupTakers.IsActivePlayer(pController) && pController.FindHat<ISpookyCoinHat>() is { GhostFreezeTime: > 0f } hat)
            GhostController.Of(pController)?.Freeze(hat.GhostFreezeTime);
        (CoinManager ??= CoinManager.Instance!).AddSpookyCoin();
    }
}
