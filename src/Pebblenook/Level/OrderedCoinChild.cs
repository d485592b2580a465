using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>A numbered coin of an ordered trail: it pays like any coin and tells its owner which number was taken.</summary>
public sealed class OrderedCoinChild : CoinPickup
{
    /// <summary>Like its ordered coin, it is the lock's and not among the level's coins.</summary>
    public override int LevelCoinCount => 0;

    /// <summary>Shows the coin's number.</summary>
    [field: Designer] public WorldText? TextMesh { get; set; }

    private OrderedCoin? _orderedCoin;
    private int _count = -1;

    public void Initialize(int count, OrderedCoin orderedCoin)
    {
        _count = count;
        _orderedCoin = orderedCoin;
        if (TextMesh == null) return;
        TextMesh.Text = (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        TextMesh.SceneObject.SetActive(true);
    }

    public override void OnCoinPickup(PlayerController pController)
    {
        base.OnCoinPickup(pController);
        _orderedCoin?.OnChildPickedUp(_count);
    }
}
