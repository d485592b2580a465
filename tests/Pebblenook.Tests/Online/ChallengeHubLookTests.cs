/*
 * Checks what the player sees around an opened daily challenge, using a fake server and a scene
 * whose hub has received its challenge. Most tests open the hub first, because the challenge's
 * world, the prize grid and the star bar are read from it afterwards. Stars are set directly in
 * the preferences, and time is moved on by stepping the host, so the star bar can be caught at its
 * start, midway and at its end.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Hub;
using Pebblenook.Player;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Challenge;

namespace Pebblenook.Tests.Online;

/// <summary>What the daily challenge shows around its hub: the pad's drop, the prize grid, the star bar's rise, the costume area, the countdown's sky.</summary>
public sealed class ChallengeHubLookTests : IDisposable
{
    private readonly FakeGameServer _server = new();
    /// <summary>
    /// Not readonly, since the prize grid test replaces the scene with one in another window size.
    /// </summary>
    private DailyChallengeScene _game;

    public ChallengeHubLookTests() => _game = new DailyChallengeScene(_server.BaseAddress);

    /// <summary>
    /// The scene is closed before the server it talks to.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        _server.Dispose();
    }

    private HubHouse House => HubHouse.Instance!;

    [Fact]
    public void The_challenge_arriving_drops_its_worlds_icon_onto_the_challenge_pad()
    {
        Assert.Equal(DailyChallengeState.Connected, _game.OpenHub());

        var world = _game.Manager.GetWorld(_game.Hub.ChallengeInfo!.World)!;
        var sprite = House.ChallengeSprite!;
        Assert.NotNull(world.Icon);
        Assert.Same(world.Icon, sprite.Sprite!.Texture);
        Assert.True(House.ChallengeTrigger!.UnlockableVisual!.ActiveSelf);
    }

    [Fact]
    public void The_prize_claim_opens_the_costume_area_once()
    {
        _game.OpenHub();
        // A full count of stars makes the prize affordable, so the claim goes through.
        Prefs.SetInt(DailyChallengePanel.CurrentStarsKey, DailyChallengePanel.MaxStars);

        _game.Hub.UnlockRandomReward();

        Assert.Equal(1, _game.Scene.Game.StoredPreferences().GetInt(HubHouse.CostumePanelUnlockedKey));
        Assert.Single(_game.Scene.Game.DesignEvents(), e => e == HubHouse.CostumePanelUnlockedEvent);
    }

    [Fact]
    public void Stars_won_make_the_hub_bar_rise_from_the_old_count_to_the_new_the_next_time_it_shows()
    {
        _game.OpenHub();
        // The hub is hidden while the stars change, which leaves the rise to be played at the next
        // opening.
        _game.Scene.Screens.HideScreen(Pebblenook.UI.Navigation.ScreenType.DailyChallenge);
        Prefs.SetInt(DailyChallengePanel.CurrentStarsKey, 6);

        _game.Hub.AddStars(3, 6);
        Assert.Equal(1, Prefs.GetInt(DailyChallengePanel.TutorialKey));
        _game.OpenHub();
        var bar = _game.Hub.CurrencyBar!;
        Assert.True(_game.Hub.IsAnimatingStarBar);
        // The bar's right anchor is its fill: three stars stand at 0.3 and six at 0.6.
        Assert.Equal(0.3f, bar.AnchorMax.X, 3);

        // Stopping 0.45 seconds after the wait catches the bar strictly between its two ends.
        _game.Scene.Host.StepSeconds(DailyChallengePanel.StarBarWait + 0.45f);
        Assert.InRange(bar.AnchorMax.X, 0.31f, 0.59f);
        // Three more fill times cover the three stars gained, so the rise must be over.
        _game.Scene.Host.StepSeconds(3 * DailyChallengePanel.StarFillTime);
        Assert.False(_game.Hub.IsAnimatingStarBar);
        Assert.Equal(0.6f, bar.AnchorMax.X, 3);

        // Shown once: the next opening shows the count as it is.
        _game.Scene.Screens.HideScreen(Pebblenook.UI.Navigation.ScreenType.DailyChallenge);
        _game.OpenHub();
        Assert.False(_game.Hub.IsAnimatingStarBar);
        Assert.Equal(0.6f, bar.AnchorMax.X, 3);
    }

    [Theory]
    [InlineData(450, 800, 160f, 0f)]
    [InlineData(800, 1000, 130f, 40f)]
    [InlineData(300, 800, 120f, 0f)]
    public void The_prize_cells_follow_the_screens_shape(int width, int height, float cell, float inset)
    {
        // The constructor has already opened a scene in the default size. It is closed first, and
        // the new size is set before the next scene starts so that the layout is made for it.
        _game.Dispose();
        _game = new DailyChallengeScene(_server.BaseAddress, beforeStart: () => Pebblenook.Engine.Core.Runtime.Current.Display.SetSize(width, height));
        _game.OpenHub();

        var grid = _game.Hub.PrizeGroup!;
        Assert.Equal(new Vector2(cell), grid.CellSize);
        Assert.Equal(inset, grid.Padding.Top);
    }

    [Fact]
    public void At_play_the_sky_takes_the_challenge_worlds_colours_far_below_the_player()
    {
        _game.OpenHub();
        var world = _game.Manager.GetWorld(_game.Hub.ChallengeInfo!.World)!;
        var camera = CameraController.Find()!;
        // Taken before the countdown starts, so the backdrop is measured from where the player
        // stood in the hub.
        var playerY = PlayerController.Active!.Transform.Position.Y;

        _game.Hub.ShowCountdown();

        // Start and end colours are expected fully opaque, while the middle colour is expected
        // with the world's own alpha.
        Assert.Equal((world.StartColour.WithAlpha(1f), world.MidColour, world.EndColour.WithAlpha(1f)), (camera.StartColour, camera.MidColour, camera.EndColour));
        Assert.Equal(playerY - DailyChallengePanel.BackdropDepth, camera.HeightRange.X, 2);
    }
}
