/*
 * Buys costumes from the prize machine and checks the wallet, the owned costumes, the panels, the
 * stored preferences and the analytics events. OpenMachine sets the wallet to an exact amount,
 * brings up the end-of-run panel and presses its prize row; the tests then press the machine's own
 * buttons or call the panel's methods directly. Amounts are written relative to the wallet's
 * PrizePrice, so the cases sit right at the limit whatever the price is.
 */
using System.Text.Json.Nodes;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Platform;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The prize machine, reached from the end-of-run panel's prize row: a costume for its price in one
/// save, nothing spent without the coins or without anything left to draw, the way back to the
/// machine or the panel, and putting the prize on.
/// </summary>
public sealed class PrizeMachineTests : IDisposable
{
    /// <summary>
    /// Not readonly, because one test disposes the scene and puts another in its place. The
    /// properties below read this field on each use, so they follow the replacement, and Dispose
    /// closes whichever scene is current.
    /// </summary>
    private GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private PrizePanel Prize => _scene.Screens.GetScreen<PrizePanel>()!;
    private DeathPanel Death => _scene.Screens.GetScreen<DeathPanel>()!;
    private SceneObject Machine => Death.PrizePanel!;
    private int Price => _scene.Wallet.PrizePrice;

    /// <summary>
    /// Inactive objects are searched too, so a button is found even while its panel is hidden. The
    /// first match in the hierarchy wins, and a name that is not there throws.
    /// </summary>
    private static UIButton Button(SceneObject root, string name) =>
        root.GetComponentsInChildren<UIButton>(includeInactive: true).First(b => b.SceneObject.Name == name);

    /// <summary>
    /// ToList takes a snapshot. A lazy query kept as "before" would run again after the purchase,
    /// already contain the prize, and make the comparison find nothing new.
    /// </summary>
    private List<UnlockableObject> OwnedCostumes() =>
        Prize.GetUnlockablesOfType(UnlockableType.Costume).Where(Prize.GetIsUnlocked).ToList();

    private List<JsonObject> ResourceEvents() =>
        ((LocalAnalyticsService)_scene.Game.Services.Analytics).Events.ReadAll().Where(e => (string?)e["kind"] == "resource").ToList();

    /// <summary>The end-of-run panel with that many coins, and its prize row's button pressed.</summary>
    private void OpenMachine(int coins)
    {
        // Only the difference is added, so the wallet ends at exactly the amount asked for,
        // whatever it held at the start.
        _scene.Wallet.BuyCoins(coins - _scene.Wallet.CoinCount);
        _scene.Screens.FocusDeathScreen();
        Assert.True(Button(Death.PrizeParent!, "Button").Click());
        Assert.True(Machine.ActiveInHierarchy);
    }

    [Fact]
    public void A_costume_is_paid_owned_and_shown_and_the_payment_and_the_prize_reach_the_disk_together()
    {
        OpenMachine(Price + 50);
        var before = OwnedCostumes();

        Assert.True(Button(Machine, "BuyButton").Click());

        // The prize is drawn at random, so it is found as the one costume owned now that was not
        // owned before.
        var prize = Assert.Single(OwnedCostumes().Except(before));
        Assert.True(prize.Gachable);
        Assert.Same(prize, Prize.LastUnlock);
        Assert.Equal(50, _scene.Wallet.CoinCount);
        Assert.True(Prize.PrizeDisplay!.ActiveInHierarchy);
        Assert.False(Prize.BuyButton!.ActiveSelf);
        Assert.Equal(prize.Name, Prize.PrizeText!.Text);
        Assert.Same(prize.Texture, Prize.PrizeImage!.Sprite);
        // Read back from storage with no save made by the test, so both the payment and the
        // unlocked costume must have been written by the purchase itself.
        var stored = _scene.Game.StoredPreferences();
        Assert.Equal(50, stored.GetInt(Pebblenook.Level.CoinManager.CoinsKey));
        Assert.Contains($"{{\"m_name\":\"{prize.Name}\",\"m_unlocked\":true", stored.GetString(PrizePanel.PrizeKey), StringComparison.Ordinal);
        var sink = Assert.Single(ResourceEvents());
        // The amount is the positive price; it is the flow "Sink" that marks it as spent.
        Assert.Equal(("Sink", "Coins", (float)Price, "RandomCostume", "Costume"),
            ((string)sink["flow"]!, (string)sink["currency"]!, (float)sink["amount"]!, (string)sink["itemType"]!, (string)sink["itemId"]!));
    }

    /// <summary>
    /// The first case is one coin short with costumes left to draw, the second has the exact price
    /// but an empty pool, so each refusal is tested with the other condition met.
    /// </summary>
    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Nothing_is_spent_without_the_price_or_without_a_costume_left_to_draw(int belowPrice, bool costumesToDraw)
    {
        if (!costumesToDraw)
        {
            // One costume may still be drawn, and the player owns it: the pool is empty.
            var drawable = Prize.GetUnlockablesOfType(UnlockableType.Costume).Where(c => c.Gachable).ToList();
            foreach (var costume in drawable.Skip(1)) costume.Gachable = false;
            Prize.UnlockObject(drawable[0]);
        }
        _scene.Wallet.BuyCoins(Price + belowPrice - _scene.Wallet.CoinCount);
        // The machine is opened by a direct call, not through the prize row, which is hidden when
        // the coins don't reach the price, as the closing test below shows.
        Death.WinPrize();
        var before = OwnedCostumes();

        // The press itself succeeds in both cases; it is the purchase behind it that refuses.
        Assert.True(Button(Machine, "BuyButton").Click());

        Assert.Equal(Price + belowPrice, _scene.Wallet.CoinCount);
        Assert.Equal(before, OwnedCostumes());
        Assert.Null(Prize.LastUnlock);
        Assert.False(Prize.PrizeDisplay!.ActiveSelf);
        Assert.True(Prize.BuyButton!.ActiveSelf);
        Assert.Empty(ResourceEvents());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void Closing_the_prize_leaves_the_machine_open_only_while_the_coins_buy_another(int leftOverPrice, bool machineStays)
    {
        // The first purchase takes one price. With 0 left over, exactly one more price remains and
        // the machine stays; with -1, one coin is missing and both the machine and the prize row
        // go, leaving the end-of-run panel.
        OpenMachine(2 * Price + leftOverPrice);
        Assert.True(Button(Machine, "BuyButton").Click());

        Assert.True(Button(Prize.PrizeDisplay!, "OkButton").Click());

        Assert.False(Prize.PrizeDisplay!.ActiveSelf);
        Assert.True(Prize.BuyButton!.ActiveSelf);
        Assert.Equal(machineStays, Machine.ActiveSelf);
        Assert.True(Death.SceneObject.ActiveSelf);
        Assert.Equal(machineStays, Death.PrizeParent!.ActiveSelf);
    }

    [Fact]
    public void The_back_button_closes_the_machine_without_buying()
    {
        // The wallet holds exactly the price, so a purchase would have been possible and an
        // unchanged count shows that none was made.
        OpenMachine(Price);

        Assert.True(Button(Machine, "BackButton").Click());

        Assert.False(Machine.ActiveSelf);
        Assert.Equal(Price, _scene.Wallet.CoinCount);
    }

    [Fact]
    public void Putting_the_prize_on_reports_it_and_asks_nothing_of_a_list_screen_the_scene_lacks()
    {
        _scene.Dispose();
        // The costume panel is destroyed before the scene starts, so that the screen manager does
        // not come to know it; the HasScreen check below confirms this.
        _scene = new GameScene(beforeStart: () =>
            SceneObject.DestroyImmediate(ScreenManager.Instance!.CanvasReference!.GetComponentInChildren<CostumePanel>(includeInactive: true)!.SceneObject));
        // Nothing has been drawn yet, so there is no last unlock to put on, and the call must pass
        // without reporting an equipped costume.
        Prize.EquipLastUnlockedItem();
        Assert.DoesNotContain(_scene.Game.DesignEvents(), e => e.EndsWith(UnlockableObject.EquippedSuffix, StringComparison.Ordinal));

        OpenMachine(Price);
        Assert.True(Button(Machine, "BuyButton").Click());
        var prize = Prize.LastUnlock!;
        Assert.False(_scene.Screens.HasScreen(ScreenType.Costume));

        Assert.True(Button(Prize.PrizeDisplay!, "EquipButton").Click());

        Assert.Contains($"Costume:{prize.Name}:Equipped", _scene.Game.DesignEvents());
        // The prize is reported as equipped although the costume screen is missing, and its
        // absence must not be logged as an error.
        Assert.Empty(_scene.Game.Errors);
    }

    [Fact]
    public void Putting_the_prize_on_wears_it_through_the_costume_screen()
    {
        _scene.Wallet.BuyCoins(Price);

        Prize.BuyPrize();
        Prize.EquipLastUnlockedItem();

        // The costume is checked twice: on the player now, and in the preference that holds the
        // selection.
        Assert.Equal(Prize.LastUnlock!.Name, _scene.Player.Equipment!.CostumeName);
        Assert.Equal(Prize.LastUnlock.Name, Prefs.GetString(HatSlots.SelectedCostumeKey));
    }

    [Fact]
    public void The_catalogue_is_the_machine_screen_and_answers_to_its_screen_type()
    {
        Assert.Same(PrizePanel.Instance, Prize);
        Assert.Same(Prize, _scene.Screens.GetScreen(ScreenType.Prize));
        // The panel is active although no test step has displayed it, so the catalogue can be
        // asked for costumes before the machine is opened.
        Assert.True(Prize.IsActiveAndEnabled);
    }
}
