using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hud;

namespace Pebblenook.Tests.UI;

/// <summary>The run's mission card over each world, as a player standing on the world's top row reads it: below the HUD, whatever the window.</summary>
public sealed class MissionBoardPlacementTests
{
    /// <summary>
    /// Window size, and the column the player falls in, counted from the world's left: over the ground of its top
    /// row, or over the first column whose top rows are air, so the player lands deeper → the card, at rest on the
    /// landing, starts below the HUD and inside the window, in the first world and the next.
    /// </summary>
    [Theory]
    [InlineData(450, 800, false)]
    [InlineData(400, 1000, false)]
    [InlineData(1200, 760, false)]
    [InlineData(450, 800, true)]
    [InlineData(1200, 760, true)]
    public void At_every_world_start_the_mission_card_starts_below_the_hud_and_inside_the_window(int width, int height, bool deeper)
    {
        // A level 3 player with the top hat: the first world's mission and the hat's golden one, as a returning player sees them.
        using var scene = new GameScene(beforeStart: () =>
        {
            Runtime.Current.Display.SetSize(width, height);
            Prefs.SetInt(LevelUpPanel.LevelKey, 3);
            PrizePanel.Instance!.UnlockObject(PrizePanel.Instance.GetUnlockableObject("Top Hat"));
        });
        scene.Manager.StartGame();
        Assert.True(scene.WaitForWorld());
        AssertClearOfHudOnceLanded(scene, "the first world", deeper);

        Assert.True(scene.FinishWorld());
        AssertClearOfHudOnceLanded(scene, "the second world", deeper);
    }

    /// <summary>Drops the player from above the world into its column, lets it land and the camera come to rest, and reads the card against the HUD.</summary>
    private static void AssertClearOfHudOnceLanded(GameScene scene, string world, bool deeper)
    {
        var grid = scene.Manager.Grid;
        var column = Enumerable.Range(0, grid.Width).First(x => grid.IsBlocking(x, 0) != deeper && Enumerable.Range(0, 8).Any(y => grid.IsBlocking(x, y)));
        var above = scene.Manager.CalculatePosition(column, 0) + new Vector3(0f, 6f, 0f);
        scene.PlayerPosition = above;
        scene.Host.StepSeconds(4f);
        Assert.True(scene.Player.IsGrounded, $"{world}: the player never landed");
        Assert.True(deeper == scene.PlayerPosition.Y < above.Y - 6.5f, $"{world}: the player stands at {scene.PlayerPosition}");

        var hud = scene.Game.Runtime.FindAllIncludingInactive<HUDScreen>().Single();
        var bar = RectTransform.Of(hud.ProgressBar!).GetWorldRect();
        var score = hud.HighscoreText!.GetWorldRect();
        var card = RectTransform.Of(scene.Manager.MissionProgress!.Transform.GetChild(0).SceneObject).GetWorldRect();
        Assert.True(card.YMin >= Math.Max(bar.YMax, score.YMax), $"{world}: the card {card} reaches up under the HUD (bar {bar}, score {score})");
        Assert.True(card.YMax <= scene.Game.Runtime.Display.Height, $"{world}: the card {card} runs off the window");
    }
}
