using Pebblenook.Core;
using Pebblenook.Hats;
using Pebblenook.Level;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.Hats;

/// <summary>The guided first visit of the hat screen: when it begins, the hat it guides with, the coins it gives, and the whole walk from the hat to a bought perk.</summary>
public sealed class HatTutorialTests : IDisposable
{
    private GameScene _scene = null!;

    public void Dispose() => _scene.Dispose();

    private HatPanel Hats => _scene.Screens.GetScreen<HatPanel>()!;
    private HatTutorial Tutorial => Hats.GetComponent<HatTutorial>()!;

    /// <summary>A returning player in a split group with these hats and coins, from the scene's first frame.</summary>
    private void Start(string hats, int coins, char split = 'L', Action? before = null) =>
        _scene = new GameScene(split, beforeStart: () =>
        {
            foreach (var name in hats.Split('|', StringSplitOptions.RemoveEmptyEntries)) PrizePanel.Instance!.UnlockObject(PrizePanel.Instance.GetUnlockableObject(name));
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
        Assert.Equal(guided == null ? 150 : 400, _scene.Wallet.CoinCount);
    }

    [Fact]
    public void A_designers_hat_whose_first_perk_is_bought_out_gives_way_to_another()
    {
        Start("Top Hat|Sun Hat", 900, before: () => Prefs.SetInt("Top Hat" + Hat.PerkOneLevelKey, Hat.MaxHatLevel));

        OpenHats();

        Assert.Equal("Sun Hat", Tutorial.TutorialHat?.Name);
    }

    /// <summary>The wallet at the start → after: filled up to 400 in the wallet alone, stored at once, and never filled again.</summary>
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
        Assert.Equal(0, _scene.Wallet.Score);
        Assert.Equal(0, _scene.Wallet.RunCoins);
        Assert.Equal(1, Prefs.GetInt(HatTutorial.CoinsGivenKey));
    }

    [Theory]
    [InlineData(150, true)]
    [InlineData(100, false)]
    public void After_a_reload_the_tutorial_starts_again_without_new_coins_only_while_the_wallet_covers_the_upgrade(int coins, bool starts)
    {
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
        Start("Top Hat", 150, split, () => Prefs.SetInt(HatTutorial.TutorialKey, done));

        OpenHats();

        Assert.Equal(split == 'L' && done == 0, Tutorial.IsRunning);
    }
}
