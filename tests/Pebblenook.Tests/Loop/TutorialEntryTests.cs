using Pebblenook.Engine.UI;
using Pebblenook.Protocol;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Text;
using Pebblenook.World;

namespace Pebblenook.Tests.Loop;

/// <summary>
/// A new player's first start, played as a player would: the tutorial level with its hints and
/// its guide, the controls coming back after 22 steps, the first world done, a death, the hub,
/// and the next run from there.
/// </summary>
public sealed class TutorialEntryTests : IDisposable
{
    /// <summary>
    /// Outside the experience split the run ends in the death scene at once (see the first loop's
    /// tests). The first world has no graves or animals here and the taps keep off spikes:
    /// a chase, a death or an animal to stand on is not what this plays.
    /// </summary>
    private readonly GameScene _scene = new(split: 'A', newPlayer: true, beforeStart: RemoveFirstWorldCreatures);

    private static void RemoveFirstWorldCreatures() =>
        BandItems.Remove([ChunkManager.Instance!.Progress.Worlds[0]], template => BandItems.IsGrave(template) || BandItems.IsAnimal(template));

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_new_player_learns_the_taps_in_the_tutorial_level_plays_the_first_world_and_after_a_death_starts_a_run_from_the_hub()
    {
        var manager = _scene.Manager;
        var host = _scene.Host;
        var tutorial = TutorialController.Instance!;
        var tapper = new TappingPlayer(_scene, avoidSpikes: true);
        Assert.True(manager.IsInTutorialWorld);

        // Landed on the start: the hints are up, everything else makes way.
        Assert.True(host.StepUntil(() => tutorial.IsStartedTutorial, maxFrames: 600), "the controls tutorial never opened");
        Assert.True(tutorial.LeftTutorialParent!.ActiveSelf && tutorial.RightTutorialParent!.ActiveSelf);
        Assert.False(tutorial.Hud!.ActiveSelf || tutorial.PauseButton!.ActiveSelf || tutorial.LeftControls!.Enabled);

        foreach (var hint in new[] { tutorial.RightTutorialParent, tutorial.LeftTutorialParent })
        {
            Assert.True(host.StepUntil(tapper.IsStandingStill, maxFrames: 120));
            host.Click(RectTransform.Of(hint).GetWorldRect().Center);
        }
        Assert.True(tutorial.IsTransitioning);

        // Down the tutorial level and into the first world; the guide greets the player on the way.
        var bubble = manager.DesignedLevelRef!.GetComponentInChildren<TutorialTrigger>()!.TutorialText!;
        var spoke = false;
        Assert.True(tapper.Play(() =>
        {
            spoke |= bubble.Text!.Text == ScriptLocalization.Get(ScriptTerms.Tutorial0);
            return manager.CurrentWorld == manager.Progress.Worlds[0] && manager.IsWorldActive;
        }, maxFrames: 6_000), "the tutorial level never led into the first world");
        Assert.True(spoke, "the guide never spoke");
        // The bubble is on the screen: it goes with the level.
        host.Step();
        Assert.False(bubble.SceneObject.ActiveInHierarchy);

        Assert.True(tapper.Play(() => tutorial.IsCompletedTutorial, maxFrames: 6_000), $"the tutorial ended after {tutorial.PressCount} steps");
        Assert.True(tutorial.Hud.ActiveSelf && tutorial.PauseButton!.ActiveSelf && tutorial.LeftControls.Enabled);
        Assert.False(tutorial.LeftTutorialParent.ActiveSelf || tutorial.TutorialTester!.ActiveSelf);

        Assert.True(tapper.Play(() => WorldProgress.WorldsCompleted >= 1, maxFrames: 12_000), "the first world was never finished");
        _scene.KillPlayer();
        Assert.True(_scene.WaitForReload(maxFrames: 1_200), "the death scene never brought the game back");

        // The hub now, with the tutorial done for good; the next run starts from there.
        manager = _scene.Manager;
        Assert.False(manager.IsPlaying || manager.IsInTutorialWorld || manager.IsFirstRun);
        Assert.False(TutorialController.Instance!.RightTutorialParent!.ActiveSelf);
        Assert.True(TutorialController.IsTutorialComplete);
        tapper = new TappingPlayer(_scene, avoidSpikes: true);
        Assert.True(host.StepUntil(tapper.IsStandingStill, maxFrames: 300), "the player never landed on the hub");
        Assert.True(tapper.Play(() => manager.IsPlaying && manager.IsWorldActive, maxFrames: 1_200), "no run started from the hub");
        Assert.Equal(GameMode.Land, manager.GameMode);
        Assert.Empty(_scene.Game.Errors);
    }
}
