/*
 * Drives the hat and mechanic list screens and the new-unlock popup through a running game scene,
 * and reads back what their buttons, labels and stored preferences hold. A typical test grants
 * items through the prize panel, opens a screen, steps the host once and then inspects the panel.
 * Grants and preferences that shape a button have to be in place before the screen opens, or be
 * followed by a refresh. xUnit makes a new instance for each test, so the scene in the field is
 * not shared between them.
 */
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.UI;

/// <summary>The list screens (hats here) with their buttons, and the new-unlock popup.</summary>
public sealed class UnlockListTests : IDisposable
{
    /// <summary>
    /// The owned counts below rely on a new player starting without hats or mechanics: two grants
    /// give a count of exactly 2.
    /// </summary>
    private readonly GameScene _scene = new(newPlayer: true);

    public void Dispose() => _scene.Dispose();

    private PrizePanel Prize => PrizePanel.Instance!;
    /// <summary>
    /// A name missing from the catalogue passes through here as null and fails later, where the
    /// test uses it.
    /// </summary>
    private UnlockableObject Entry(string name) => Prize.GetUnlockableObject(name)!;

    private HatPanel OpenHats()
    {
        _scene.Screens.DisplayScreen(ScreenType.Hat);
        _scene.Host.Step();
        return _scene.Screens.GetScreen<HatPanel>()!;
    }

    /// <summary>
    /// Reads the order from the children of the button parent, not from the panel's own list.
    /// Children that are inactive or carry no equip button drop out, so hidden entries do not
    /// disturb the expected order.
    /// </summary>
    private static List<string> ListOrder(UnlockablePanel panel)
    {
        var parent = panel.ButtonParent!.Transform;
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.GetComponent<UnlockableEquipButton>())
            .Where(b => b is { SceneObject.ActiveSelf: true }).Select(b => b!.UnlockableObject!.Name).ToList();
    }

    [Fact]
    public void Owned_hats_come_first_in_catalogue_order_and_a_hat_not_owned_shows_the_level_that_grants_it_or_that_it_is_coming()
    {
        // Granted in the reverse of the expected order: a list sorted by time of unlocking would
        // put Top Hat before Crown and fail.
        Prize.UnlockObject(Entry("Top Hat"));
        Prize.UnlockObject(Entry("Crown"));

        var hats = OpenHats();

        Assert.Equal(["Crown", "Top Hat", "Explorers Hat", "Grave Hat"], ListOrder(hats).Take(4));
        Assert.Equal(2, hats.UnlockedCount);
        var byName = hats.Buttons.ToDictionary(b => b.UnlockableObject!.Name);
        // One label serves both cases: Explorers Hat has a granting level, 6, while Fez Hat has
        // none and reads as coming.
        Assert.Equal("Unlocks at level 6", byName["Explorers Hat"].LevelText!.Text);
        Assert.Equal("Coming soon", byName["Fez Hat"].LevelText!.Text);
        Assert.Equal(UnlockableEquipButton.LockedTint, byName["Explorers Hat"].Image!.Color);
        Assert.Equal(Color.White, byName["Top Hat"].Image!.Color);
        Assert.True(byName["Top Hat"].NewRibbon!.ActiveSelf);
        Assert.Equal(2, Prefs.GetInt(HatPanel.HatsUnlockedCountKey));
    }

    [Fact]
    public void Tapping_an_item_selects_it_and_marks_it_seen_and_a_refresh_counts_a_new_one()
    {
        Prize.UnlockObject(Entry("IceBlocks"));
        _scene.Screens.DisplayScreen(ScreenType.Mechanic);
        _scene.Host.Step();
        var mechanics = _scene.Screens.GetScreen<MechanicPanel>()!;
        var ice = mechanics.Buttons.Single(b => b.UnlockableObject!.Name == "IceBlocks");

        Assert.True(ice.Button!.Click());

        Assert.Equal(ScriptName(Entry("IceBlocks")), mechanics.SelectedText!.Text);
        Assert.Same(Entry("IceBlocks").Texture, mechanics.SelectedImage!.Sprite);
        Assert.False(ice.NewRibbon!.ActiveSelf);
        Assert.True(Prize.GetIsUsed(Entry("IceBlocks")));

        // Granted while the screen is already open, so the count goes from 1 to 2 through the
        // refresh. Geysers came later yet is listed first, since owned items follow the catalogue.
        Prize.UnlockObject(Entry("Geysers"));
        mechanics.Refresh();
        Assert.Equal(2, mechanics.UnlockedCount);
        Assert.Equal(["Geysers", "IceBlocks"], ListOrder(mechanics).Take(2));
    }

    [Fact]
    public void The_owned_hats_the_missions_read_put_those_no_level_grants_first_then_the_rest_in_catalogue_order()
    {
        // Fez Hat leads because no level grants it; Crown and Top Hat follow in catalogue order,
        // whatever the order of these grants. The hat screen is not displayed here, so the answer
        // does not depend on opening it.
        foreach (var name in new[] { "Top Hat", "Fez Hat", "Crown" }) Prize.UnlockObject(Entry(name));

        Assert.Equal(["Fez Hat", "Crown", "Top Hat"], _scene.Screens.GetScreen<HatPanel>()!.GetUnlockedObjects().Select(h => h.Name));
    }

    [Fact]
    public void Equipping_the_selected_item_gives_its_button_the_worn_look_and_takes_it_from_the_one_worn_before()
    {
        Prize.UnlockObject(Entry("IceBlocks"));
        Prize.UnlockObject(Entry("Geysers"));
        _scene.Screens.DisplayScreen(ScreenType.Mechanic);
        _scene.Host.Step();
        var mechanics = _scene.Screens.GetScreen<MechanicPanel>()!;
        var ice = mechanics.Buttons.Single(b => b.UnlockableObject!.Name == "IceBlocks");
        var geysers = mechanics.Buttons.Single(b => b.UnlockableObject!.Name == "Geysers");

        // The click has to come first: equipping acts on the selection that the click sets.
        ice.Button!.Click();
        mechanics.EquipSelected();
        Assert.Same(mechanics.HighlightedEquippedSprite, ice.BackingImage!.Sprite);
        geysers.Button!.Click();
        mechanics.EquipSelected();

        Assert.Same(mechanics.RegularSprite, ice.BackingImage.Sprite);
        Assert.Same(mechanics.HighlightedEquippedSprite, geysers.BackingImage!.Sprite);
        // The event was logged for the first equip alone; equipping Geysers afterwards adds none
        // for IceBlocks.
        Assert.Equal(1, _scene.DesignEventCount("Mechanic:IceBlocks:Equipped"));
    }

    /// <summary>Stored perk levels (one, two) and the wallet → the level line, the price shown and the upgrade label of an owned hat with a model.</summary>
    [Theory]
    [InlineData(1, 2, 1000, "Lv. 3", "300", true)]
    [InlineData(1, 2, 100, "Lv. 3", null, false)]
    [InlineData(9, 7, 5000, "Lv. 10", null, false)]
    [InlineData(-3, 2, 1000, "Lv. 2", "150", true)]
    [InlineData(4, 4, 5000, "Lv. 8", "1,600", true)]
    public void An_owned_hat_counts_its_perk_levels_as_0_to_5_and_offers_the_next_upgrade_only_when_it_is_priced_and_affordable(
        int perkOne, int perkTwo, int coins, string level, string? price, bool upgrade)
    {
        // Each stored level is clamped before the two are added: 9 and 7 become 5 + 5, "Lv. 10",
        // and -3 and 2 become 0 + 2, "Lv. 2". In these rows levels 1 and 2 cost 300, 0 and 2 cost
        // 150, and 4 and 4 cost 1,600. At 5 and 5 nothing is left to buy, so even 5000 coins show
        // no price.
        var hat = Entry("Top Hat");
        hat.VisualRef = new SceneObject("TopHatModel", _scene.Game.Runtime.Scenes.ActiveScene);
        Prize.UnlockObject(hat);
        Prefs.SetInt(hat.Name + PerkLevels.PerkOneKey, perkOne);
        Prefs.SetInt(hat.Name + PerkLevels.PerkTwoKey, perkTwo);
        // Buys the difference, so the wallet ends at the wanted sum whatever the scene started
        // with.
        _scene.Wallet.BuyCoins(coins - _scene.Wallet.CoinCount);

        var button = OpenHats().Buttons.Single(b => b.UnlockableObject == hat);

        Assert.Equal(level, button.LevelText!.Text);
        Assert.Equal(price != null, button.CostText!.SceneObject.ActiveSelf);
        if (price != null) Assert.Equal(price, button.CostText.Text);
        Assert.Equal(upgrade, button.CanAfford);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    public void A_perk_priced_at_nothing_or_less_is_no_upgrade(int perkOne, int perkTwo)
    {
        var hat = Entry("Top Hat");
        hat.VisualRef = new SceneObject("TopHatModel", _scene.Game.Runtime.Scenes.ActiveScene);
        Prize.UnlockObject(hat);
        // Levels 0 and 3 meet the price 0, and levels 1 and 1 meet -5. The 1000 that stands for
        // level 3 is not offered instead, and the 5000 coins rule out a short wallet as the
        // reason.
        Prize.PerkPrices = [0, -5, 600, 1000, 1600];
        Prefs.SetInt(hat.Name + PerkLevels.PerkOneKey, perkOne);
        Prefs.SetInt(hat.Name + PerkLevels.PerkTwoKey, perkTwo);
        _scene.Wallet.BuyCoins(5000);

        var button = OpenHats().Buttons.Single(b => b.UnlockableObject == hat);

        Assert.False(button.CanAfford);
        Assert.False(button.CostText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_second_item_for_the_popup_while_it_shows_one_changes_only_its_explanation()
    {
        var popup = _scene.Screens.GetScreen<UnlockableDisplayPanel>()!;
        var explanation = new SceneObject("Explanation", _scene.Game.Runtime.Scenes.ActiveScene);
        RectTransform.Of(explanation);
        var hat = Entry("Top Hat");
        var slot = Entry("HatSlot_2");
        // The hat has been given no explanation here, so an active explanation after both calls
        // must come from the slot.
        slot.UnlockExplanationUI = explanation;

        popup.Initialize(hat);
        popup.Initialize(slot);

        Assert.Equal(("Top Hat", hat.Description), (popup.NameText!.Text, popup.DescriptionText!.Text));
        Assert.Same(hat.Texture, popup.UnlockableIcon!.Sprite);
        Assert.True(popup.ExplanationParent!.SceneObject.ActiveSelf);
        // Takes the last child as the one just added, and compares the start of its name so that a
        // copy with a suffix still matches.
        Assert.StartsWith("Explanation", popup.ExplanationParent.Transform.GetChild(popup.ExplanationParent.Transform.ChildCount - 1).SceneObject.Name);

        // Closing ends the hold of the first item: the same call that changed just the explanation
        // now sets the title too.
        popup.Close();
        popup.Initialize(slot);
        Assert.Equal(ScriptName(slot), popup.NameText.Text);
    }

    private static string ScriptName(UnlockableObject item) => Pebblenook.UI.Text.ScriptLocalization.Get(item.Name);
}
