/*
 * Sets four colours on the scene's SetBackgroundColours before the scene starts, then compares
 * them with what CameraController holds afterwards.
 */
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Player;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Player;

/// <summary>The game scene hands the hub's backdrop its four colours from a scene object of its own.</summary>
public sealed class HubBackdropTests
{
    [Fact]
    public void The_hub_backdrop_takes_the_colours_the_scene_sets_opaque_at_both_ends()
    {
        // Start and End are given alphas of 0.3 and 0.5 so that the change to 1 can be seen at
        // both ends; the two middle colours must arrive unchanged.
        var colours = (Start: new Color(0.9f, 0.2f, 0.1f, 0.3f), Mid: Color.Yellow, MidLower: Color.Green, End: new Color(0.1f, 0.1f, 0.5f, 0.5f));
        using var scene = new GameScene(beforeStart: () =>
        {
            var sky = Runtime.Current.FindFirst<SetBackgroundColours>()!;
            (sky.StartColour, sky.MidColour, sky.MidLowerColour, sky.EndColour) = colours;
        });

        var camera = CameraController.Instance!;

        Assert.Equal((colours.Start.WithAlpha(1f), colours.Mid, colours.MidLower, colours.End.WithAlpha(1f)),
            (camera.StartColour, camera.MidColour, camera.MidLowerColour, camera.EndColour));
    }
}
