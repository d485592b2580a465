using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.UI;

/// <summary>The world picture of a challenges row is the one the daily challenge shows for that world.</summary>
public sealed class ChallengeRowIconTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(WorldNames.Challenge)]
    [InlineData("GardenWorld")]
    public void A_row_shows_its_worlds_badge_or_its_colours(string worldName)
    {
        var panel = _scene.Screens.GetScreen<ChallengesPanel>()!;
        panel.SetShowMyReplays(true);
        _scene.Screens.DisplayScreen(ScreenType.Challenge);
        var template = panel.ElementRef!.Icon!;
        panel.ShowMyReplays([new ReplayInfo { WorldName = worldName, RunTime = 73f }]);

        var icon = Assert.Single(panel.Rows).Icon!;
        var world = _scene.Manager.GetWorld(worldName)!;
        if (world.Icon != null) Assert.Same(world.Icon, icon.Sprite);
        else Assert.Equal(world.MidColour, icon.Color);
        Assert.NotEqual((template.Sprite, template.Color), (icon.Sprite, icon.Color));
    }
}
