using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Hub;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hud;
using Pebblenook.UI.RunEnd;
using Pebblenook.UI.Unlocks;
using Pebblenook.World;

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

    /// <summary>Window size → once the player has gone on down from the landing, the card has faded out before its top reaches the HUD.</summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    public void The_mission_card_fades_out_before_it_scrolls_up_under_the_hud(int width, int height)
    {
        using var scene = new GameScene(beforeStart: () =>
        {
            Runtime.Current.Display.SetSize(width, height);
            Prefs.SetInt(LevelUpPanel.LevelKey, 3);
            PrizePanel.Instance!.UnlockObject(PrizePanel.Instance.GetUnlockableObject("Top Hat"));
        });
        scene.Manager.StartGame();
        Assert.True(scene.WaitForWorld());
        var landing = DropAbove(scene, deeper: false);
        scene.Host.StepSeconds(4f);
        var card = scene.Manager.MissionProgress!.Transform.GetChild(0).SceneObject;
        var group = card.GetComponent<UIGroup>();
        Assert.Equal(1f, group?.Alpha);

        var hud = scene.Game.Runtime.FindAllIncludingInactive<HUDScreen>().Single();
        var wentUnder = false;
        for (var depth = 1; depth <= 8; depth++)
        {
            scene.PlayerPosition = landing - new Vector3(0f, 6f + depth, 0f);
            scene.Host.StepSeconds(0.5f);
            var top = RectTransform.Of(card).GetWorldRect().YMin;
            if (top > RectTransform.Of(hud.ProgressBar!).GetWorldRect().YMax) continue;
            wentUnder = true;
            Assert.Equal(0f, group!.Alpha);
        }
        Assert.True(wentUnder, "the card never scrolled up to the HUD");
    }

    /// <summary>
    /// A run from the house, further than ever: the card, at rest under the HUD, leaves the world's title, the
    /// sign hung over the landing in a player's first run, and the rising "New Record!" in view. A level 6
    /// player's third run has a taller card, three missions long.
    /// </summary>
    [Theory]
    [InlineData(450, 800, 3, 0)]
    [InlineData(400, 1000, 3, 0)]
    [InlineData(450, 800, 6, 2)]
    [InlineData(400, 1000, 6, 2)]
    public void The_mission_card_leaves_the_world_s_title_its_sign_and_the_new_record_in_view(int width, int height, int level, int runsBefore)
    {
        using var scene = new GameScene(beforeStart: () =>
        {
            Runtime.Current.Display.SetSize(width, height);
            Prefs.SetInt(LevelUpPanel.LevelKey, level);
            Prefs.SetInt(WorldProgress.WorldsCompletedKey, 1);
            Prefs.SetInt(ChunkManager.RunCountKey, runsBefore);
            PrizePanel.Instance!.UnlockObject(PrizePanel.Instance.GetUnlockableObject("Top Hat"));
        });
        scene.Manager.StartGame();
        Assert.True(scene.WaitForWorld());
        var ui = scene.Game.Runtime.Service<UIWorld>();
        var card = scene.Manager.MissionProgress!.Transform.GetChild(0).SceneObject;
        var seen = new HashSet<string>();
        DropAbove(scene, deeper: false);
        for (var frame = 0; frame < 240; frame++)
        {
            scene.Host.Step();
            if (Camera.Main is not { } camera || !card.ActiveInHierarchy) continue;
            // Only what the window shows of the card counts.
            var cardRect = RectTransform.Of(card).GetWorldRect();
            if (!cardRect.Overlaps(Rect.FromMinMax(0f, 0f, width, height))) continue;
            foreach (var text in scene.Game.Runtime.FindAll<WorldText>().Where(t => t.SceneObject.ActiveInHierarchy && t.Visibility > 0f && t.Text.Length > 0))
            {
                seen.Add(text.Text);
                var half = new Vector2(ui.TextMeasurer.Measure(text.Text, 1f, text.FontName).X, 1f) * text.Size * text.Transform.LossyScale.X / 2f;
                var box = ScreenBox(camera, text.Transform.Position - new Vector3(half, 0f), text.Transform.Position + new Vector3(half, 0f));
                Assert.False(box.Overlaps(cardRect), $"frame {frame}: the card {cardRect} covers \"{text.Text}\" at {box}");
            }
            foreach (var sign in scene.Game.Runtime.FindAll<ShortcutTutorialController>())
            {
                seen.Add("the sign");
                var bounds = sign.SceneObject.GetComponentInChildren<MeshRenderer>()!.Bounds;
                var box = ScreenBox(camera, bounds.Min, bounds.Max);
                Assert.False(box.Overlaps(cardRect), $"frame {frame}: the card {cardRect} covers the sign at {box}");
            }
        }
        Assert.True(seen.Contains(WorldShowing.NewRecordTerm), string.Join(", ", seen));
        if (runsBefore == 0) Assert.True(seen.Contains("the sign"), string.Join(", ", seen) + " run " + scene.Manager.RunCount);
    }

    /// <summary>Puts the player over the world's column (over ground of its top row, or over air so it lands deeper) to fall from there; returns where.</summary>
    private static Vector3 DropAbove(GameScene scene, bool deeper)
    {
        var grid = scene.Manager.Grid;
        var column = Enumerable.Range(0, grid.Width).First(x => grid.IsBlocking(x, 0) != deeper && Enumerable.Range(0, 8).Any(y => grid.IsBlocking(x, y)));
        var above = scene.Manager.CalculatePosition(column, 0) + new Vector3(0f, 6f, 0f);
        scene.PlayerPosition = above;
        return above;
    }

    private static Rect ScreenBox(Camera camera, Vector3 min, Vector3 max)
    {
        var a = camera.WorldToScreen(min);
        var b = camera.WorldToScreen(max);
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>Drops the player from above the world into its column, lets it land and the camera come to rest, and reads the card against the HUD.</summary>
    private static void AssertClearOfHudOnceLanded(GameScene scene, string world, bool deeper)
    {
        var above = DropAbove(scene, deeper);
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
