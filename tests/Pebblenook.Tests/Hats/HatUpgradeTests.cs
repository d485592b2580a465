/*
 * Runs the hat screen in a headless game scene and checks what buying perk levels does to the
 * wallet, the stored preferences and the widgets. Nearly every path starts in Select, which stores
 * the perk levels, sets the wallet, opens the screen and leaves the hat's upgrade panel open. A
 * test then clicks a button or calls the panel's method and compares coins and levels before and
 * after. Anything the screen should open with, such as prices or the golden flag, has to be set
 * before Select.
 */
using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Hats;

/// <summary>The hat screen's selected hat: its perk rows, the upgrade panel that buys perk levels, the popup after a purchase and the golden toggle.</summary>
public sealed class HatUpgradeTests : IDisposable
{
    private const string HatName = "Top Hat";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with its own
    /// scene, wallet and preferences.
    /// </summary>
    private readonly GameScene _scene = new(newPlayer: true);

    public void Dispose() => _scene.Dispose();

    private PrizePanel Prize => PrizePanel.Instance!;
    private HatPanel Hats => _scene.Screens.GetScreen<HatPanel>()!;
    private UnlockableObject Entry => Prize.GetUnlockableObject(HatName)!;
    /// <summary>
    /// The hat component on the entry's visual. It supplies both the preference keys and the
    /// current perk levels, so the tests write through its keys and read back through its
    /// properties.
    /// </summary>
    private Hat Template => Entry.VisualRef!.GetComponent<Hat>()!;
    private CoinManager Wallet => _scene.Wallet;

    /// <summary>Owns the hat with these stored perk levels and this many coins, opens the screen, taps the hat and opens its upgrade panel.</summary>
    private UnlockableEquipButton Select(int perkOne, int perkTwo, int coins)
    {
        // Ownership, levels and coins are all in place before the screen opens, so its first
        // drawing already shows the state under test.
        Prize.UnlockObject(Entry);
        // Past the guided first visit, which would fill the wallet.
        Prefs.SetInt(HatPanel.HatTutorialKey, 1);
        Prefs.SetInt(Template.PerkOneString, perkOne);
        Prefs.SetInt(Template.PerkTwoString, perkTwo);
        // Buys the difference to land on an exact balance: with 200 coins held and 1000 wanted it
        // adds 800. The amount is negative when the wallet holds more than the test asks for.
        Wallet.BuyCoins(coins - Wallet.CoinCount);
        _scene.Screens.DisplayScreen(ScreenType.Hat);
        // One frame passes between opening the screen and using its buttons.
        _scene.Host.Step();
        // Single also fails the test if the screen lists the hat twice or not at all.
        var button = Hats.HatButtons.Single(b => b.UnlockableObject == Entry);
        Assert.True(button.Button!.Click());
        button.OnUpgradeClick();
        Assert.True(Hats.UpgradePanel!.ActiveSelf);
        return button;
    }

    [Fact]
    public void An_upgrade_spends_its_price_once_and_its_raised_level_is_stored_together_with_the_spent_wallet()
    {
        // The two perks start at different levels so that each purchase takes a different price
        // from the list.
        Select(perkOne: 0, perkTwo: 2, coins: 1000);

        Assert.True(Hats.PerkOneButton!.Click());

        // Level 0 costs 150, so 1000 coins become 850 and the level becomes 1.
        Assert.Equal((850, 1), (Wallet.CoinCount, Template.PerkOneLevel));
        // Reads the stored preferences rather than the live ones: coins and level must both have
        // been saved by now, or a restart could keep one without the other.
        var stored = _scene.Game.StoredPreferences();
        Assert.Equal((850, 1), (stored.GetInt(CoinManager.CoinsKey), stored.GetInt(Template.PerkOneString)));
        var popup = Hats.UnlockPopup!;
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Same(Entry, popup.Item);
        Assert.Contains(">10</color>", popup.BonusText!.Text);
        Assert.True(popup.BonusBacking!.ActiveSelf);
        Assert.Equal(1, SoundPlays.Of(SfxType.XpBlipHigh));
        Assert.Equal(1, _scene.DesignEventCount("Hat:Top Hat:PerkOneUpgraded:0"));
        Assert.True(Hats.UpgradedPerk);

        Assert.True(Hats.PerkTwoButton!.Click());
        // Perk two goes from level 2 to 3 for 600, and 850 - 600 leaves 250.
        Assert.Equal((250, 3), (Wallet.CoinCount, Template.PerkTwoLevel));
        // The two events number the level differently: perk one's carries the level before the
        // purchase (0), perk two's the level after it (3).
        Assert.Equal(1, _scene.DesignEventCount("Hat:Top Hat:PerkTwoUpgraded:3"));
    }

    /// <summary>Price list, stored perk level and wallet where no level can be bought: the coins and the level stay as they were.</summary>
    [Theory]
    [InlineData(new[] { 150, 300, 600, 1000, 1600, 2500 }, 5, 5000)]
    [InlineData(new[] { 150, 300, 600, 1000, 1600, 2500 }, 9, 5000)]
    [InlineData(new[] { -1, 300, 600, 1000, 1600 }, 0, 100)]
    [InlineData(new[] { 0, 300, 600, 1000, 1600 }, 0, 100)]
    [InlineData(new[] { 150, 300, 600, 1000, 1600 }, 0, 149)]
    public void Nothing_is_bought_at_the_top_level_for_a_price_of_nothing_or_less_or_with_too_few_coins(int[] prices, int level, int coins)
    {
        // Each row leaves one reason to refuse. Level 5 has a sixth price of 2500 that 5000 coins
        // would cover, so the level cap alone must stop it; level 9 lies past the list; prices of
        // -1 and 0 are affordable but not for sale; 149 is one coin short of 150.
        Prize.PerkPrices = [.. prices];
        Select(level, level, coins);

        // Calls the purchase methods directly, so the refusal has to come from them and not from a
        // button that cannot be pressed.
        Hats.UpgradePerkOne();
        Hats.UpgradePerkTwo();

        Assert.Equal((coins, level, level), (Wallet.CoinCount, Template.PerkOneLevel, Template.PerkTwoLevel));
        Assert.False(Hats.UpgradedPerk);
    }

    [Fact]
    public void A_stored_level_below_0_is_sold_as_level_0_and_becomes_level_1()
    {
        // The stored -3 must be read as 0 for the price (150) and for the event, and the result
        // must be 1, not -2.
        Select(perkOne: -3, perkTwo: 0, coins: 1000);

        Hats.UpgradePerkOne();

        Assert.Equal((850, 1), (Wallet.CoinCount, Template.PerkOneLevel));
        Assert.Equal(1, _scene.DesignEventCount("Hat:Top Hat:PerkOneUpgraded:0"));
    }

    /// <summary>Perk one's level and the wallet → its upgrade button (shown, pressable), its price, and whether the value shows the next one.</summary>
    [Theory]
    [InlineData(4, 5000, true, true, "1,600", true)]
    [InlineData(4, 1000, true, false, "1,600", false)]
    [InlineData(5, 5000, false, false, "", false)]
    public void A_perk_row_offers_its_next_level_with_the_value_it_brings_only_when_the_wallet_covers_it(
        int level, int coins, bool shown, bool pressable, string price, bool arrow)
    {
        // Level 4 costs 1,600 to raise: 5000 coins cover it, 1000 do not, and at level 5 the
        // button and price go away while the description stays.
        Select(level, 0, coins);

        Assert.Equal((shown, pressable), (Hats.PerkOneButton!.SceneObject.ActiveSelf, Hats.PerkOneButton.Interactable));
        Assert.Equal(price, Hats.PerkOnePriceText!.Text);
        Assert.Equal(arrow, Hats.PerkOneDescriptionText!.Text.Contains(" -> "));
        Assert.StartsWith("A rabbit popping a ghost gives", Hats.PerkOneDescriptionText.Text);
        Assert.EndsWith("Lv." + level, Hats.PerkOneText!.Text);
        var pips = Hats.PerkLevelOneParent!.Transform;
        // Counts the pips in the lit colour; there must be as many as the perk has levels.
        Assert.Equal(level, Enumerable.Range(0, pips.ChildCount).Count(i => pips.GetChild(i).SceneObject.GetComponent<Engine.UI.UIImage>()!.Color == HatPanel.PipOnColour));
    }

    [Fact]
    public void An_upgrade_button_the_wallet_cannot_cover_is_drawn_unlike_one_it_can()
    {
        // Perk one's next level costs 300, perk two's 150.
        Select(perkOne: 1, perkTwo: 0, coins: 250);
        // Lets a frame pass so the draw list is built from the buttons' updated state.
        _scene.Host.Step();
        var list = new UIDrawList();
        _scene.Host.Runtime.Service<UIWorld>().BuildDrawList(list);

        // Finds a button's drawn face by its exact world rectangle, because draw commands are
        // matched here by kind and place. A second image with the same rectangle would make Single
        // throw.
        UIDrawCommand FaceOf(UIButton button)
        {
            var face = button.TargetGraphic!.RectTransform.GetWorldRect();
            return list.Commands.Single(c => c.Kind == UIDrawKind.Image && c.Rect == face);
        }
        Assert.False(Hats.PerkOneButton!.Interactable);
        Assert.True(Hats.PerkTwoButton!.Interactable);
        Assert.NotEqual(FaceOf(Hats.PerkTwoButton).Color, FaceOf(Hats.PerkOneButton).Color);
    }

    [Fact]
    public void The_back_key_closes_the_upgrade_panel_and_then_the_hat_screen()
    {
        Select(perkOne: 0, perkTwo: 0, coins: 0);

        // One press may close one layer only. If the panel's press also reached the screen, the
        // check that the screen is still active would fail.
        _scene.Host.Tap(Key.Escape);
        Assert.False(Hats.UpgradePanel!.ActiveSelf);
        Assert.True(Hats.SceneObject.ActiveInHierarchy);

        _scene.Host.Tap(Key.Escape);
        Assert.False(Hats.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_last_level_bought_hides_the_perks_button_and_a_hat_at_the_top_shows_no_can_upgrade_mark_whatever_the_wallet()
    {
        // Perk two is already at the top, so perk one's last level is the only thing left to buy.
        // It costs 1600 and leaves 3400 coins, so a missing mark afterwards cannot be blamed on an
        // empty wallet.
        var button = Select(perkOne: 4, perkTwo: 5, coins: 5000);
        Assert.True(button.UpgradeableBounce!.ActiveSelf);

        Hats.UpgradePerkOne();

        Assert.False(Hats.PerkOneButton!.SceneObject.ActiveSelf);
        Assert.False(button.UpgradeableBounce.ActiveSelf);
        Assert.False(button.CostText!.SceneObject.ActiveSelf);
        // Marks the hat as seen, so that being new is no longer a reason for the screen to report
        // it.
        Prize.SetIsUsed(Entry, true);
        Assert.Null(Hats.GetUnusedUnlockableVisual());
    }

    [Fact]
    public void An_owned_hat_seen_before_marks_the_screen_while_one_of_its_perks_can_be_bought()
    {
        Select(perkOne: 0, perkTwo: 0, coins: 1000);
        Prize.SetIsUsed(Entry, true);
        Assert.Same(Entry.VisualRef, Hats.GetUnusedUnlockableVisual());
        // No unseen hat is reported, so the visual returned above is owed to the affordable perk
        // alone.
        Assert.Null(Hats.UnusedUnlockable);

        // Emptying the wallet must clear the mark without the screen being opened again.
        Wallet.SpendCoins(1000);
        Assert.Null(Hats.GetUnusedUnlockableVisual());
    }

    [Fact]
    public void The_golden_toggle_shows_for_an_earned_golden_hat_and_switches_its_look()
    {
        // The golden flag is stored under the hat's name plus the key, before the screen opens and
        // decides whether to show the toggle.
        Prefs.SetInt(HatName + Hat.HatGoldenKey, 1);
        Select(perkOne: 0, perkTwo: 0, coins: 0);
        var toggle = Hats.GoldenButton!;
        Assert.True(toggle.SceneObject.ActiveSelf);
        Assert.Equal(Hats.NotGoldenColour, toggle.TargetGraphic!.Color);

        // The one call has to change both the hat's own state and the colour of the button.
        Hats.ToggleGoldenVisual();

        Assert.True(Template.IsGoldenVisualEnabled);
        Assert.Equal(Hats.GoldenColour, toggle.TargetGraphic.Color);
    }
}
