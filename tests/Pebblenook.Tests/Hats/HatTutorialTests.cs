/*
 * Plays the guided first visit of the hat screen from a prepared save. Start builds the scene with
 * hats, coins and split group, OpenHats shows the screen, and the tests then watch HatTutorial
 * through the wallet, the saved marks and the place of its hand. Hand and speech follow the
 * panel's state as frames run, so the walk steps the host after an action before it checks them.
 * The coin gift and the finished tutorial are saved under separate keys, so a reload can find one
 * without the other.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Level;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Text;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Hats;

/// <summary>The guided first visit of the hat screen: when it begins, the hat it guides with, the coins it gives, and the whole walk from the hat to a bought perk.</summary>
public sealed class HatTutorialTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, and Dispose uses it, so a test has to call Start first.
    /// </summary>
    private GameScene _scene = null!;

    public void Dispose() => _scene.Dispose();

    private HatPanel Hats => _scene.Screens.GetScreen<HatPanel>()!;
    private HatTutorial Tutorial => Hats.GetComponent<HatTutorial>()!;

    /// <summary>A returning player in a split group with these hats and coins, from the scene's first frame.</summary>
    private void Start(string hats, int coins, char split = 'L', Action? before = null) =>
        _scene = new GameScene(split, beforeStart: () =>
        {
            // Leaving out empty entries turns an empty string into no hats at all.
            foreach (var name in hats.Split('|', StringSplitOptions.RemoveEmptyEntries)) PrizePanel.Instance!.UnlockObject(PrizePanel.Instance.GetUnlockableObject(name));
            // Buys the difference, so the wallet ends at the wanted number whatever it held.
            CoinManager.Instance!.BuyCoins(coins - CoinManager.Instance.CoinCount);
            before?.Invoke();
        });

    private void OpenHats()
    {
        _scene.Screens.DisplayScreen(ScreenType.Hat);
        _scene.Host.Step(3);
    }

    /// <summary>Owned hats → the hat the tutorial guides with: the designers' top hat when owned, else the last owned one that has perks; none without one.</summary>
    [Theory]
    [InlineData("Top Hat|Sun Hat", "Top Hat")]
    [InlineData("Sun Hat", "Sun Hat")]
    [InlineData("Crown|Sun Hat", "Sun Hat")]
    [InlineData("Sun Hat|Fez Hat", "Sun Hat")]
    [InlineData("Fez Hat|Indie Hat|Toadstool Hat", null)]
    [InlineData("", null)]
    public void The_tutorial_guides_with_a_hat_whose_first_upgrade_can_be_bought(string owned, string? guided)
    {
        Start(owned, 150);

        OpenHats();

        Assert.Equal(guided, Tutorial.TutorialHat?.Name);
        Assert.Equal(guided != null, Tutorial.IsRunning);
        Assert.Equal(guided != null, Hats.InTutorialForce);
        // A hat to guide with tops the wallet up from 150 to 400; without one the coins stay as
        // they were.
        Assert.Equal(guided == null ? 150 : 400, _scene.Wallet.CoinCount);
    }

    [Fact]
    public void A_designers_hat_whose_first_perk_is_bought_out_gives_way_to_another()
    {
        // The first perk at its top level leaves nothing to buy there on the Top Hat, so the Sun
        // Hat takes over.
        Start("Top Hat|Sun Hat", 900, before: () => Prefs.SetInt("Top Hat" + Hat.PerkOneLevelKey, Hat.MaxHatLevel));

        OpenHats();

        Assert.Equal("Sun Hat", Tutorial.TutorialHat?.Name);
    }

    /// <summary>The wallet at the start → after: filled up to 400 in the wallet alone, stored at once with the mark that it was filled.</summary>
    [Theory]
    [InlineData(150, 400)]
    [InlineData(399, 400)]
    [InlineData(900, 900)]
    public void The_wallet_is_filled_to_the_first_upgrade_once_and_nothing_else_counts_it(int before, int after)
    {
        Start("Top Hat", before);

        OpenHats();

        Assert.Equal(after, _scene.Wallet.CoinCount);
        Assert.Equal(after, Prefs.GetInt(CoinManager.CoinsKey));
        // The gift, 250 coins for a wallet of 150, must not appear as score or as coins of the
        // run.
        Assert.Equal(0, _scene.Wallet.Score);
        Assert.Equal(0, _scene.Wallet.RunCoins);
        // A wallet of 900 gets nothing and leaves the mark unset.
        Assert.Equal(before < after ? 1 : 0, _scene.Game.StoredPreferences().GetInt(HatTutorial.CoinsGivenKey));
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(100, false)]
    public void After_a_reload_the_tutorial_starts_again_without_new_coins_only_while_the_wallet_covers_the_upgrade(int coins, bool starts)
    {
        // The mark says that the coins were given, so no more come. The first upgrade costs 150: a
        // wallet of 150 just covers it and 100 does not.
        Start("Top Hat", coins, before: () => Prefs.SetInt(HatTutorial.CoinsGivenKey, 1));

        OpenHats();

        Assert.Equal(coins, _scene.Wallet.CoinCount);
        Assert.Equal(starts, Tutorial.IsRunning);
    }

    [Theory]
    [InlineData('L', 1)]
    [InlineData('A', 0)]
    [InlineData('L', 0)]
    public void Only_a_player_in_the_experience_split_who_has_not_finished_it_gets_the_tutorial(char split, int done)
    {
        // Two rows break one condition each, a finished tutorial in group L and an unfinished one
        // in group A; the third meets both.
        Start("Top Hat", 150, split, () => Prefs.SetInt(HatTutorial.TutorialKey, done));

        OpenHats();

        Assert.Equal(split == 'L' && done == 0, Tutorial.IsRunning);
    }

    private UnlockableEquipButton ButtonOf(string name) => Hats.Buttons.Single(b => b.UnlockableObject!.Name == name);

    private Vector2 Hand => Tutorial.TutorialHand!.PivotScreenPosition;

    private bool Speaking => Tutorial.TutorialTextParent!.ActiveSelf;

    private static Vector2 MiddleOf(SceneObject obj) => RectTransform.Of(obj).GetWorldRect().Center;

    private void Tap(UnlockableEquipButton button)
    {
        Assert.True(button.Button!.Click());
        _scene.Host.Step();
    }

    [Fact]
    public void The_hand_leads_from_the_hat_to_a_slot_and_on_to_a_perk_and_a_bought_perk_ends_the_tutorial_for_good()
    {
        Start("Top Hat|Sun Hat", 150);
        OpenHats();
        var top = ButtonOf("Top Hat");
        var sun = ButtonOf("Sun Hat");

        Assert.True(Tutorial.TutorialHand!.SceneObject.ActiveSelf);
        Assert.Equal(MiddleOf(top.SceneObject).X, Hand.X, 1);
        // Kept to show that the hand then moves down, towards the buttons under the tapped hat.
        var atHat = Hand.Y;

        Tap(top);
        Assert.True(top.EquipButton!.ActiveSelf);
        Assert.True(Hand.Y > atHat);

        // The hat now waits for a slot, so the hand goes over to the first slot's backing.
        top.Equip();
        _scene.Host.Step();
        Assert.Equal(MiddleOf(Hats.HatBackings[0]).X, Hand.X, 1);

        Hats.EquipUnusedSlot(0);
        _scene.Host.Step();
        Assert.True(Hats.GetIsEquipped(top.UnlockableObject));
        // Held back meanwhile: the worn guided hat cannot come off, another hat offers no upgrade but can be worn.
        Assert.False(Hats.GetCanEquip(top));
        Tap(sun);
        Assert.False(sun.UpgradeButton!.SceneObject.ActiveSelf);
        Assert.True(sun.EquipButton!.ActiveSelf);

        Tap(top);
        Assert.True(top.UpgradeButton!.SceneObject.ActiveSelf);
        top.OnUpgradeClick();
        _scene.Host.Step();
        Assert.Equal(MiddleOf(Hats.PerkOneButton!.SceneObject).Y, Hand.Y, 1);
        Assert.True(Speaking);
        Assert.Equal(ScriptLocalization.HatTutorial3, Tutorial.TutorialText!.Text);

        // Closing the panel before buying sends the hand back and quiets the shopkeeper.
        Hats.UpgradePanel!.SetActive(false);
        _scene.Host.Step();
        Assert.False(Speaking);
        // The perk is still unbought, so the hand has to leave the button of the closed panel.
        Assert.NotEqual(MiddleOf(Hats.PerkOneButton.SceneObject).Y, Hand.Y, 1);

        top.OnUpgradeClick();
        _scene.Host.Step();
        Hats.UpgradePerkOne();
        _scene.Host.Step();
        Assert.Equal(ScriptLocalization.HatTutorial4, Tutorial.TutorialText.Text);
        Assert.False(Tutorial.TutorialHand.SceneObject.ActiveSelf);
        Assert.False(Hats.InTutorialForce);
        // The finish is saved at the purchase, while the panel is still open; the completion event
        // waits until the panel closes, so its count is 0 here and 1 below.
        Assert.Equal(1, Prefs.GetInt(HatTutorial.TutorialKey));
        Assert.Equal(0, _scene.DesignEventCount(HatTutorial.CompleteEvent));

        Hats.UpgradePanel.SetActive(false);
        _scene.Host.Step();
        Assert.False(Speaking);
        Assert.Equal(1, _scene.DesignEventCount(HatTutorial.CompleteEvent));
        Assert.False(Tutorial.IsRunning);
        Assert.True(Tutorial.ScrollRect!.Enabled);
        // Filled from 150 to 400, less the perk's price of 150, the wallet holds 250.
        Assert.Equal(400 - 150, _scene.Wallet.CoinCount);
    }

    [Fact]
    public void A_guided_hat_already_worn_starts_at_the_upgrade()
    {
        // The slot is saved before the scene starts, so the hat comes up already worn.
        Start("Top Hat", 150, before: () => Prefs.SetString(HatSlots.SlotKeys[0], "Top Hat"));
        OpenHats();
        var top = ButtonOf("Top Hat");

        Assert.True(Hats.GetIsEquipped(top.UnlockableObject));
        Assert.Equal(MiddleOf(top.SceneObject).X, Hand.X, 1);
        Tap(top);
        top.OnUpgradeClick();
        _scene.Host.Step();
        // Speech as soon as the upgrade opens shows that the steps of choosing a slot were
        // skipped.
        Assert.True(Speaking);
    }
}
