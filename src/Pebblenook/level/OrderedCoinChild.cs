using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>A numbered coin of an ordered trail: it pays like any coin and tells its owner which number was taken.</summary>
public sealed class OrderedCoinChild : CoinPickup
{
    /// <summary>Shows the coin's number.</summary>
    public WorldText? m_textMesh;

    private OrderedCoin? m_orderedCoin;
    private int m_count = -1;

    public void Initialize(int count, OrderedCoin orderedCoin)
    {
        m_count = count;
        m_orderedCoin = orderedCoin;
        if (m_textMesh == null) return;
        m_textMesh.Text = (count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_textMesh.SceneObject.SetActive(true);
    }

    public override void OnCoinPickup(PlayerController pController)
    {
        base.OnCoinPickup(pController);
        m_orderedCoin?.OnChildPickedUp(m_count);
    }
}
