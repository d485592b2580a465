using System.Numerics;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;
using Pebblenook.UI.Unlocks;

namespace Pebblenook.Tests.UI;

/// <summary>The level-up screen's turning glow stays centred behind the level badge as it turns.</summary>
public sealed class LevelUpGlowTests
{
    [Fact]
    public void The_glow_turns_about_the_badge_s_centre()
    {
        using var scene = new GameScene();
        var levelUp = scene.Screens.GetScreen<LevelUpPanel>()!;
        levelUp.SceneObject.SetActive(true);
        var root = levelUp.SceneObject.Transform;
        var glow = RectTransform.Of(root.Find("Glow")!.SceneObject);
        var badge = RectTransform.Of(root.Find("LevelDisplay")!.Find("LevelBadge")!.SceneObject);

        // A quarter turn and more at the glow's pace.
        for (var second = 0; second < 10; second++)
        {
            scene.Host.StepSeconds(1f);
            var centre = badge.GetWorldRect().Center;
            var off = Vector2.Distance(glow.GetWorldRect().Center, centre);
            Assert.True(off < 1f, $"the glow's centre is {off:0} pixels from the badge's after {second + 1} s");
        }
    }
}
