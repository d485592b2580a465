using Pebblenook.Engine;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.World;

namespace Pebblenook.Tests.Loop;

/// <summary>
/// A new player's start with a tutorial level in the scene: the level is placed, the controls
/// tutorial opens once the player has landed, and tapping both hints and walking 22 steps brings
/// the controls, the score and the pause button back.
/// </summary>
public sealed class TutorialEntryTests : IDisposable
{
    private readonly GameScene _scene = new(newPlayer: true,
        beforeStart: () => ChunkManager.Instance!.TutorialPuzzle = new SceneObject("TutorialLevel"));

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_new_player_lands_in_the_tutorial_learns_the_two_halves_and_gets_the_controls_back_after_22_steps()
    {
        var manager = _scene.Manager;
        var tutorial = TutorialController.Instance!;
        var host = _scene.Host;
        Assert.True(manager.IsInTutorialWorld);
        Assert.False(tutorial.PauseButton!.ActiveSelf);

        Assert.True(host.StepUntil(() => tutorial.IsStartedTutorial, maxFrames: 300), "the controls tutorial never opened");
        Assert.True(tutorial.RightTutorialParent!.ActiveSelf);
        Assert.False(tutorial.Hud!.ActiveSelf);
        Assert.False(tutorial.LeftControls!.Enabled);
        Assert.True(tutorial.TutorialTester!.ActiveSelf);

        var tapper = new TappingPlayer(_scene);
        Assert.True(host.StepUntil(tapper.IsStandingStill, maxFrames: 120));
        host.Click(RectTransform.Of(tutorial.RightTutorialParent).GetWorldRect().Center);
        tutorial.SetLeftControlsVisible(true);
        Assert.True(host.StepUntil(tapper.IsStandingStill, maxFrames: 120));
        host.Click(RectTransform.Of(tutorial.LeftTutorialParent!).GetWorldRect().Center);
        Assert.True(tutorial.IsTransitioning);

        while (!tutorial.IsCompletedTutorial)
        {
            Assert.True(host.StepUntil(tapper.IsStandingStill, maxFrames: 120), $"stuck after {tutorial.PressCount} steps");
            host.Tap(tutorial.PressCount % 2 == 0 ? Key.Right : Key.Left);
        }
        Assert.Equal(TutorialController.StepsToComplete, tutorial.PressCount);
        Assert.True(tutorial.Hud.ActiveSelf && tutorial.PauseButton.ActiveSelf && tutorial.LeftControls.Enabled);
        Assert.Empty(_scene.Game.Errors);
    }
}
