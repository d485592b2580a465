/*
 * Buys the crown for a new player in split A, from filling the wallet to the coins left in stored
 * preferences. Each row runs the same steps, and the bought flag decides what every check after
 * the click expects.
 */
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.Tests.Hats;

/// <summary>Players of the older test groups buy hats on the hat screen instead of earning them by level.</summary>
public sealed class HatBuyingTests : IDisposable
{
    private readonly GameScene _scene = new(split: 'A', newPlayer: true);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The price is 2,500, so 2499 is one coin short and must change nothing, while 3000 leaves
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(3000, true)]
    [InlineData(2499, false)]
    public void A_hat_not_owned_shows_its_price_and_is_bought_once_the_wallet_covers_it(int coins, bool bought)
    {
        var prize = PrizePanel.Instance!;
        var crown = prize.GetUnlockableObject("Crown")!;
        _scene.Wallet.BuyCoins(coins);
        _scene.Screens.DisplayScreen(ScreenType.Hat);
        _scene.Host.Step();
        var hats = _scene.Screens.GetScreen<HatPanel>()!;
        var button = hats.HatButtons.Single(b => b.UnlockableObject == crown);
        Assert.Equal("Buy", button.LevelText!.Text);

        button.Button!.Click();
        // The click selects the crown first, since BuySelected acts on the selected hat.
        button.OnUpgradeClick();
        Assert.True(hats.BuyButton!.SceneObject.ActiveSelf);
        Assert.Equal(bought, hats.BuyButton.Interactable);
        Assert.Equal("2,500", hats.BuyPrice!.Text);
        // Called directly, past the disabled button, so the purchase itself must refuse when the
        // coins do not suffice.
        hats.BuySelected();

        Assert.Equal(bought, prize.GetIsUnlocked(crown));
        Assert.Equal(bought ? coins - 2500 : coins, _scene.Wallet.CoinCount);
        Assert.Equal(bought, button.EquipButton!.ActiveSelf);
        Assert.Equal(bought, hats.UnlockPopup!.SceneObject.ActiveSelf);
        Assert.Equal(bought ? 1 : 0, _scene.DesignEventCount("Hat:Crown:Bought"));
        Assert.Equal(bought ? coins - 2500 : coins, _scene.Game.StoredPreferences().GetInt(CoinManager.CoinsKey));
    }
}
