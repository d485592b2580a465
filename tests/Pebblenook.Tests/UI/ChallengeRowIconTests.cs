using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;
using Pebblenook.UI;
using Pebblenook.UI.Navigation;

namespace Pebblenook.Tests.UI;

/// <summary>A row of the player's own runs: the world's picture as the daily challenge shows it, and the world by the title the player knows it by.</summary>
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

    /// <summary>A run's world and its place in the run → the row's title: the daily challenge by name, any other world by its banner, never the world's inner name.</summary>
    [Theory]
    [InlineData(WorldNames.Challenge, 0, "Daily Challenge")]
    [InlineData("GardenWorld", 2, "Level: 3")]
    [InlineData("GardenRareWorld", 1, "Rare Level: 2")]
    public void A_row_names_its_world_by_its_title(string worldName, int worldIndex, string title)
    {
        var panel = _scene.Screens.GetScreen<ChallengesPanel>()!;
        panel.SetShowMyReplays(true);
        _scene.Screens.DisplayScreen(ScreenType.Challenge);

        panel.ShowMyReplays([new ReplayInfo { WorldName = worldName, WorldIndex = worldIndex, RunTime = 73f }]);

        var row = Assert.Single(panel.Rows);
        Assert.Equal((title, "Time: 1:13"), (row.WorldNameText!.Text, row.TimeText!.Text));
    }
}
