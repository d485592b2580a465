using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Tutorial;

namespace Pebblenook.Tests.Loop;

/// <summary>A new player's tutorial level hands over the backpack on the way to the coins, which then flip into it.</summary>
public sealed class TutorialBackpackTests
{
    /// <summary>The cutscene groups ('L') meet the backpack in the level; the others ('A') wear it from the start.</summary>
    [Theory]
    [InlineData('L', false)]
    [InlineData('A', true)]
    public void The_tutorial_gives_the_backpack_before_the_coins_fill_it(char split, bool wornFromTheStart)
    {
        using var scene = new GameScene(split: split, newPlayer: true);
        var host = scene.Host;
        var tutorial = TutorialController.Instance!;
        var backpack = scene.Player.BackpackController!;
        Assert.True(host.StepUntil(() => tutorial.IsStartedTutorial, maxFrames: 600), "the controls tutorial never opened");
        Assert.Equal(wornFromTheStart, backpack.SceneObject.ActiveSelf);

        var tapper = new TappingPlayer(scene, avoidSpikes: true);
        foreach (var hint in new[] { tutorial.RightTutorialParent!, tutorial.LeftTutorialParent! })
        {
            Assert.True(host.StepUntil(tapper.IsStandingStill, maxFrames: 120));
            host.Click(RectTransform.Of(hint).GetWorldRect().Center);
        }
        var trigger = scene.Manager.DesignedLevelRef!.GetComponentInChildren<BackpackTrigger>()!;
        Assert.True(tapper.Play(() => backpack.ActiveFlipCount > 0, maxFrames: 3_000), "no coin flipped into the backpack");

        Assert.True(backpack.SceneObject.ActiveSelf);
        // A backpack worn from the start may fill while the unlock still plays.
        Assert.True(wornFromTheStart || trigger.IsDestroyed, "the coins came before the backpack");
        Assert.Empty(scene.Game.Errors);
    }
}
