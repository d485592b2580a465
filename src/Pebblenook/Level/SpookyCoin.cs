using System.Globalization;
using System.Numerics;
using Pebblenook.Player;
using Pebblenook.World;

namespace Pebblenook.Level;

/// <summary>
/// A ghostly coin: it pays its bare amount, not ten times over, and counts among the run's spooky
/// coins. Under the user's spooky hat it is worth the hat's amount, shown as it is taken.
/// </summary>
public sealed class SpookyCoin : CoinPickup
{
    private static readonly Vector3 s_popupRise = new(0f, 0.5f, 0f);

    private ISpookyCoinHat? _hat;
    private int? _plainAmount;

    protected override void OnStarted()
    {
        base.OnStarted();
        Multiply = false;
        _plainAmount ??= Amount;
        _hat = ChunkManager.Find()?.ActivePlayer?.FindHat<ISpookyCoinHat>();
        Amount = _hat?.SpookyCoinAmount ?? _plainAmount.Value;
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
        if (_hat != null)
        {
            FloatingText.Show(ScoreTextRef, "+" + Amount.ToString(CultureInfo.InvariantCulture), Transform.Position + s_popupRise);
            _hat.PlayPerkAnim();
        }
        base.OnCoinPickup(pController);
        if (PickupTakers.IsActivePlayer(pController) && pController.FindHat<ISpookyCoinHat>() is { GhostFreezeTime: > 0f } hat)
            GhostController.Of(pController)?.Freeze(hat.GhostFreezeTime);
        (CoinManager ??= CoinManager.Instance!).AddSpookyCoin();
    }
}
