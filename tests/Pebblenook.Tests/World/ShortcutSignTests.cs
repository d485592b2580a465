/*
 * Starts a run with a chosen number of earlier runs on record and checks whether the shortcut sign
 * hangs on the wall. If it does, the test goes on through the whole tutorial: input is closed, two
 * texts are typed out and tapped away, and input comes back once the manager leaves the tutorial.
 * The steps depend on each other, as each tap is made only after the typing has stopped. A helper
 * checks on the way that the HUD does not cover the speech bubble.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.UI;
using Pebblenook.Hub;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Hud;
using Pebblenook.UI.Text;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

/// <summary>The shortcut tutorial sign on the world's wall: shown in the first world of the run counted first, and only then.</summary>
public sealed class ShortcutSignTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_sign_hangs_on_the_first_world_s_wall_in_the_first_counted_run_and_its_texts_are_tapped_through(int runsBefore, bool shown)
    {
        // The count is written before the scene starts, so that it is in place when the run
        // decides about the sign.
        using var scene = new GameScene(beforeStart: () => Prefs.SetInt(ChunkManager.RunCountKey, runsBefore));
        scene.StartRun(Vector3.Zero);
        scene.Player.RigidBody!.Simulated = true;

        var wall = ParallaxManager.Instance!.WallController!;
        var sign = wall.GetComponentInChildren<ShortcutTutorialController>();
        Assert.Equal(shown, sign != null);
        Assert.Equal(shown, scene.Manager.IsInShortcutTutorial);
        // With one run before, the sign's absence is the whole result and there is nothing to tap
        // through.
        if (sign == null) return;
        Assert.Equal(new Vector3(2f, 6f, 0f), sign.Transform.LocalPosition);
        Assert.Same(sign, scene.Manager.ShortcutTutorialController);
        Assert.False(scene.Player.IsInputEnabled);

        var typer = sign.TypewriterText!;
        Assert.True(scene.Host.StepUntil(() => typer.Text!.Text == ScriptLocalization.Get(ScriptTerms.ShortcutTutorial0), maxFrames: 1_200),
            "the first text never showed");
        Assert.True(sign.TextParent!.ActiveSelf);
        AssertNothingOfTheHudCovers(scene, typer.Transform.Parent!.SceneObject);
        // The tap must wait for the end of the typing, since the test expects this one tap to
        // bring the next text.
        Assert.True(scene.Host.StepUntil(() => !typer.IsPlaying, maxFrames: 600));
        scene.Host.Tap(Key.Space);
        Assert.True(scene.Host.StepUntil(() => typer.Text!.Text == ScriptLocalization.Get(ScriptTerms.ShortcutTutorial1), maxFrames: 60));
        Assert.True(scene.Host.StepUntil(() => !typer.IsPlaying, maxFrames: 600));
        scene.Host.Tap(Key.Space);
        Assert.True(sign.IsCompleted);
        Assert.False(sign.TextParent.ActiveSelf);

        // The camera's rest after the texts ends with one more tap.
        for (var frame = 0; frame < 1_200 && scene.Manager.IsInShortcutTutorial; frame++) scene.Host.Tap(Key.Space);
        Assert.False(scene.Manager.IsInShortcutTutorial);
        Assert.True(scene.Player.IsInputEnabled);
    }

    /// <summary>The bubble's card (which holds its text) lies over the HUD's score, coins and progress bar: none of them may be drawn over it.</summary>
    private static void AssertNothingOfTheHudCovers(GameScene scene, SceneObject bubble)
    {
        var hud = scene.Game.Runtime.FindAllIncludingInactive<HUDScreen>().Single();
        var ui = scene.Game.Runtime.Service<UIWorld>();
        var card = RectTransform.Of(bubble).GetWorldRect();
        foreach (var part in new[] { hud.HighscoreText!, hud.CoinsText!, RectTransform.Of(hud.ProgressBar!) })
        {
            var rect = part.GetWorldRect();
            // Takes the point of the card nearest to the part's centre, kept one unit inside the
            // edges. With a card from x 100 to 300, a centre at 350 is tested at 299 and one at
            // 180 stays at 180. The card must be at least two units wide and high, or Math.Clamp
            // throws.
            var inside = new Vector2(Math.Clamp(rect.Center.X, card.XMin + 1f, card.XMax - 1f), Math.Clamp(rect.Center.Y, card.YMin + 1f, card.YMax - 1f));
            Assert.False(ui.IsCoveredAt(bubble, inside), $"{part.Name} is drawn over the bubble");
        }
    }
}
