/*
 * Plays a whole daily challenge against a fake server in several window shapes and measures where
 * the results and rewards titles end up. The window size is set before the scene starts, then the
 * hub, the run and the results follow in that order, as each screen is reached through the one
 * before. The HUD's rectangles are measured once and serve for both screens.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Hud;

namespace Pebblenook.Tests.Online;

/// <summary>The daily challenge's results and rewards: each title stands between the dimmed HUD and its card, whatever the window.</summary>
public sealed class ChallengeTitleTests
{
    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    [InlineData(1200, 760)]
    public void The_results_and_rewards_titles_stand_below_the_hud_and_above_their_cards(int width, int height)
    {
        using var server = new FakeGameServer();
        using var game = new DailyChallengeScene(server.BaseAddress, beforeStart: () => Runtime.Current.Display.SetSize(width, height));
        game.OpenHub();
        Assert.True(game.Play(), "the challenge world was never shown");
        Assert.True(game.FinishRun(coins: 120), "the results never finished");
        var hud = game.Scene.Game.Runtime.FindAllIncludingInactive<HUDScreen>().Single();
        // The highscore text's parent is measured, so the whole score block counts and not just
        // its digits.
        var score = RectTransform.Of(hud.HighscoreText!.Transform.Parent!.SceneObject).GetWorldRect();
        var bar = RectTransform.Of(hud.ProgressBar!).GetWorldRect();

        AssertBetween(Screen(game.Results.ScoreScreen!), "the results", score, bar);
        game.Results.RewardScreenButton!.GetComponent<UIButton>()!.Click();
        // The click opens the rewards, and a frame runs before their rectangles are read.
        game.Scene.Host.Step();
        AssertBetween(Screen(game.Results.SceneObject.GetComponentInChildren<ChallengeRewardPanel>()!.RewardScreen!), "the rewards", score, bar);
    }

    /// <summary>A screen's title and card, in window pixels.</summary>
    private static (Rect Title, Rect Card) Screen(SceneObject screen)
    {
        // Looks among direct children by name and throws when there is none or more than one.
        RectTransform Child(string name) => RectTransform.Of(screen.Transform.Children.Single(c => c.SceneObject.Name == name).SceneObject);
        return (Child("Title").GetWorldRect(), Child("Card").GetWorldRect());
    }

    private static void AssertBetween((Rect Title, Rect Card) screen, string name, Rect score, Rect bar)
    {
        // Y grows downwards here, so the title's top edge must lie at or below the lower of the
        // two HUD bottoms: with bottoms at 90 and 120, at 120 or more.
        Assert.True(screen.Title.YMin >= Math.Max(score.YMax, bar.YMax), $"{name}: the title {screen.Title} lies over the HUD (score {score}, bar {bar})");
        Assert.True(screen.Title.YMax <= screen.Card.YMin, $"{name}: the title {screen.Title} runs into the card {screen.Card}");
    }
}
