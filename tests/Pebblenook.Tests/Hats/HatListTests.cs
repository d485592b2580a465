using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hats;
using Pebblenook.UI.Navigation;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.Hats;

/// <summary>The hat screen's list as a new player meets it: every hat in view at once, each saying how it is got, and the wheel and drags scrolling it anywhere over it.</summary>
public sealed class HatListTests : IDisposable
{
    private GameScene _scene = null!;

    public void Dispose() => _scene.Dispose();

    private HatPanel Open(int width, int height)
    {
        _scene = new GameScene(beforeStart: () => Runtime.Current.Display.SetSize(width, height));
        Prefs.SetInt(HatPanel.HatTutorialKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 3);
        PrizePanel.Instance!.UnlockObject(PrizePanel.Instance.GetUnlockableObject("Top Hat"));
        _scene.Screens.DisplayScreen(ScreenType.Hat);
        _scene.Host.StepSeconds(1f);
        return _scene.Screens.GetScreen<HatPanel>()!;
    }

    private static UIScrollView ListOf(HatPanel hats) => hats.SceneObject.GetComponentInChildren<UIScrollView>()!;

    private static IEnumerable<UnlockableEquipButton> ListedButtons(HatPanel hats) =>
        hats.HatButtons.Where(b => b.Transform.Parent == hats.CollectionGroup!.Transform);

    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    [InlineData(1200, 760)]
    public void Every_listed_hat_shows_whole_when_the_screen_opens_and_each_one_not_owned_says_how_it_is_got(int width, int height)
    {
        var hats = Open(width, height);
        var view = ListOf(hats).Viewport.GetWorldRect();

        foreach (var button in ListedButtons(hats))
        {
            var rect = button.Button!.RectTransform.GetWorldRect();
            Assert.True(rect.YMin >= view.YMin - 0.5f && rect.YMax <= view.YMax + 0.5f, $"{button.UnlockableObject!.Name}: {rect} in the list's {view}");
            if (!button.IsUnlocked) Assert.False(string.IsNullOrWhiteSpace(button.LevelText!.Text), $"{button.UnlockableObject.Name} says nothing of how it is got");
        }
    }

    /// <summary>
    /// Coins in the wallet → what an owned hat's card shows of its next perk's price (150): on its green tag and in
    /// white when the wallet covers it, nothing at all when it does not; never a bare price over the picture.
    /// </summary>
    [Theory]
    [InlineData(700, true)]
    [InlineData(100, false)]
    public void An_owned_hats_price_shows_on_its_tag_only_when_the_wallet_covers_it(int coins, bool shown)
    {
        _scene = new GameScene(beforeStart: () => Runtime.Current.Display.SetSize(450, 800));
        Prefs.SetInt(HatPanel.HatTutorialKey, 1);
        Prefs.SetInt(LevelUpPanel.LevelKey, 3);
        PrizePanel.Instance!.UnlockObject(PrizePanel.Instance.GetUnlockableObject("Top Hat"));
        _scene.Wallet.BuyCoins(coins - _scene.Wallet.CoinCount);
        _scene.Screens.DisplayScreen(ScreenType.Hat);
        _scene.Host.StepSeconds(1f);
        var card = _scene.Screens.GetScreen<HatPanel>()!.HatButtons.Single(b => b.UnlockableObject!.Name == "Top Hat");

        foreach (var moment in new[] { "opened", "refreshed" })
        {
            if (moment == "refreshed") _scene.Screens.GetScreen<HatPanel>()!.RefreshButtons();
            var price = card.CostText!;
            Assert.Equal(shown, price.SceneObject.ActiveInHierarchy);
            Assert.Equal(shown, card.UpgradeableBounce!.ActiveInHierarchy);
            if (shown) Assert.Equal(("150", Color.White), (price.Text, price.Color));
        }
    }

    /// <summary>Where over the list the wheel turns or a drag starts: on a hat's button, or in the gap between two of them.</summary>
    [Theory]
    [InlineData("wheel", "button")]
    [InlineData("wheel", "gap")]
    [InlineData("drag", "gap")]
    public void The_wheel_and_a_drag_scroll_the_list_wherever_the_pointer_is_over_it(string how, string where)
    {
        var hats = Open(450, 800);
        var list = ListOf(hats);
        var buttons = ListedButtons(hats).Select(b => b.Button!.RectTransform.GetWorldRect()).OrderBy(r => r.XMin).ToList();
        var first = buttons[0];
        var next = buttons.First(r => r.XMin > first.XMax);
        var point = where == "button" ? first.Center : new Vector2((first.XMax + next.XMin) / 2f, first.Center.Y);
        Assert.Equal(1f, list.NormalizedPosition);

        if (how == "wheel")
        {
            _scene.Host.Input.SetPointer(point, false);
            _scene.Host.Input.ScrollDelta = -3f;
            _scene.Host.Step();
        }
        else
        {
            _scene.Host.Input.SetPointer(point, true);
            _scene.Host.Step();
            _scene.Host.Input.SetPointer(point - new Vector2(0f, 60f), true);
            _scene.Host.Step();
            _scene.Host.Input.SetPointer(point - new Vector2(0f, 60f), false);
            _scene.Host.Step();
        }

        Assert.True(list.NormalizedPosition < 1f, $"the list stayed at the top after a {how} over a {where}");
    }
}
