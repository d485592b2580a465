/*
 * Brings the polaroid up over real screens and measures world rectangles to see that parts neither
 * overlap nor leave the window. EndOnTally reaches the tally through a run, while the challenge
 * test shows its screen and the polaroid directly. OpenAndClose then takes the polaroid through
 * full screen, save and back, and AssertApart does the measuring. The small polaroid is measured
 * only after OpenAndClose, because its bar shows once the file is saved. Window sizes are set
 * before the scene's first frame, so the screens are laid out for them.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Input;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.Tests.Support.Server;
using Pebblenook.UI.Challenge;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.Highlights;

/// <summary>The polaroid, its bar and its buttons keep off what the screens under them show, at the window sizes a player uses.</summary>
public sealed class PolaroidPlacementTests
{
    /// <summary>A run ends on the tally with a clip; the tally plays to its end, where the polaroid shows.</summary>
    private static LevelUpRun EndOnTally(HighlightScene scene)
    {
        // The run has to start before the recording, since starting a run clears the clips.
        scene.StartRun();
        scene.Manager.StartRecording();
        scene.Host.Step(40);
        var run = new LevelUpRun(scene.Scene);
        run.EndRun();
        // The polaroid shows at the end of the tally, so the tally has to be played through before
        // the check below.
        run.PlayToEnd();
        Assert.True(scene.Polaroid.SceneObject.ActiveInHierarchy);
        return run;
    }

    /// <summary>The polaroid opened full screen until its file is written, then closed with the back key.</summary>
    private static void OpenAndClose(HighlightScene scene, Action whileOpen)
    {
        scene.Polaroid.PlayFullscreenAnim();
        // Writing takes real time on other threads, so this waits by the clock. The second of game
        // time after it lets the opening and the share button settle.
        Assert.True(scene.Host.StepUntilReal(() => !scene.Manager.IsSavingFile, TimeSpan.FromSeconds(30)));
        scene.Host.StepSeconds(1f);
        Assert.True(scene.Polaroid.ShareButton!.ActiveInHierarchy);
        // Called while the polaroid is open and at rest. Measured earlier, the parts could still
        // be moving or hidden.
        whileOpen();
        scene.Host.Tap(Key.Escape);
        scene.Host.StepSeconds(1f);
        Assert.False(scene.Polaroid.BackButton!.ActiveInHierarchy);
    }

    private static Rect RectOf(SceneObject obj) => RectTransform.Of(obj).GetWorldRect();

    /// <summary>
    /// Measures the parent of ShareBar, the object that is shown and hidden as a whole.
    /// </summary>
    private static SceneObject Bar(HighlightScene scene) => scene.Polaroid.ShareBar!.Transform.Parent!.SceneObject;

    private static SceneObject Clip(HighlightScene scene) => scene.Polaroid.ClipPreview!.SceneObject;

    /// <summary>No two of the named parts overlap, and each lies inside the window.</summary>
    private static void AssertApart(HighlightScene scene, params (string Name, SceneObject Part)[] parts)
    {
        var window = Rect.FromMinMax(0f, 0f, Runtime.Current.Display.Width, Runtime.Current.Display.Height);
        foreach (var (name, part) in parts)
        {
            // Half a unit of slack on each side keeps rounding in the layout from failing a part
            // that just touches the window's edge.
            var rect = RectOf(part);
            Assert.True(rect.XMin >= window.XMin - 0.5f && rect.XMax <= window.XMax + 0.5f && rect.YMin >= window.YMin - 0.5f && rect.YMax <= window.YMax + 0.5f,
                $"{name} at {rect} leaves the window");
        }
        // The inner loop starts after i, so each pair is compared once and no part with itself:
        // four parts give six comparisons.
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(RectOf(parts[i].Part).Overlaps(RectOf(parts[j].Part)), $"{parts[i].Name} at {RectOf(parts[i].Part)} covers {parts[j].Name} at {RectOf(parts[j].Part)}");
        // An error logged on the way fails the test too, even if the parts lie apart.
        Assert.Empty(scene.Scene.Game.Errors);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    public void On_the_tally_the_polaroid_and_its_bar_keep_off_the_track_the_last_line_and_end_run_and_full_screen_off_the_clip(int width, int height)
    {
        using var scene = new HighlightScene(beforeStart: () => Runtime.Current.Display.SetSize(width, height));
        var levelUp = EndOnTally(scene).LevelUp;
        var track = levelUp.MapPanel!.ScrollRect!.SceneObject;
        // Measures the opened state from inside the callback, since the clip, the back button and
        // the share button have to be compared before the polaroid shrinks again.
        OpenAndClose(scene, () => AssertApart(scene, ("the clip", Clip(scene)), ("the bar", Bar(scene)),
            ("the back button", scene.Polaroid.BackButton!), ("the share button", scene.Polaroid.ShareButton!)));

        Assert.True(Bar(scene).ActiveInHierarchy);
        // Now the shrunken polaroid is measured against the parts of the tally beneath it.
        AssertApart(scene, ("the polaroid", scene.Polaroid.SceneObject), ("the bar", Bar(scene)), ("the track", track),
            ("the last line", levelUp.ScoreText!.SceneObject), ("End Run", levelUp.EndRunButton!));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void After_the_polaroid_on_the_tally_was_opened_and_closed_the_key_presses_end_run(Key key)
    {
        using var scene = new HighlightScene();
        var levelUp = EndOnTally(scene).LevelUp;
        OpenAndClose(scene, () => { });

        // No button is selected by the test first, so after the polaroid has closed the key must
        // find End Run by itself.
        scene.Host.Tap(key);
        scene.Host.Step(2);

        // Pressing End Run closes the tally, so the inactive panel is the proof that the key
        // reached it.
        Assert.False(levelUp.SceneObject.ActiveSelf, "End Run was not pressed");
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(400, 1000)]
    public void On_the_challenge_hub_the_polaroid_and_its_bar_keep_off_the_card_and_the_home_button(int width, int height)
    {
        using var scene = new HighlightScene(beforeStart: () => Runtime.Current.Display.SetSize(width, height));
        // No run is started here: the clip is recorded straight in challenge mode, and the
        // polaroid is shown by hand once its screen is up.
        scene.Scene.Manager.GameMode = GameMode.Challenge;
        scene.RecordClip(20);
        scene.Scene.Screens.DisplayScreen(ScreenType.DailyChallenge);
        scene.Manager.DisplayPolaroid();
        scene.Host.Step(2);
        // Searched by name among inactive buttons too, so it is found whatever its state. Single
        // fails if the name is missing or used twice.
        var home = scene.Scene.Screens.GetScreen<DailyChallengePanel>()!.SceneObject.GetComponentsInChildren<UIButton>(includeInactive: true)
            .Single(b => b.SceneObject.Name == "CloseButton");
        // The card is a sibling of the button, so it is looked up among the children of the
        // button's parent.
        var card = home.Transform.Parent!.Children.Single(c => c.SceneObject.Name == "Card").SceneObject;
        OpenAndClose(scene, () => { });

        AssertApart(scene, ("the polaroid", scene.Polaroid.SceneObject), ("the bar", Bar(scene)), ("the card", card), ("Home", home.SceneObject));
    }
}
