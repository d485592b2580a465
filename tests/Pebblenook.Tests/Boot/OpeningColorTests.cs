/*
 * Compares the colour GameBoot gives out ahead of the boot with what a started launch scene shows,
 * and checks which start scenes have such a colour.
 */
using System.Numerics;
using Pebblenook.Boot;
using Pebblenook.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Boot;

/// <summary>The colour a host shows before the boot is the launch's own first frame for a returning player.</summary>
public sealed class OpeningColorTests
{
    [Fact]
    public void A_returning_players_launch_opens_in_the_opening_colour_alone()
    {
        using var launch = new LaunchScene();
        launch.Answered(analytics: 0, ads: 0);
        var initializer = launch.Start();

        var opening = GameBoot.OpeningColor(null);
        Assert.NotNull(opening);
        Assert.Equal(opening, initializer.LaunchCamera!.GetComponent<Camera>()!.BackgroundColor);
        Assert.Equal(opening, initializer.LoadingImage!.Color);
        var image = RectTransform.Of(initializer.LoadingImage.SceneObject);
        // Anchors at zero and one tie the image to its parent's opposite corners, so it stretches
        // with the parent.
        Assert.Equal((Vector2.Zero, Vector2.One), (image.AnchorMin, image.AnchorMax));
        // The stored answers above keep this screen closed; open, it would add more than the one
        // colour.
        Assert.False(initializer.ConsentScreen!.ActiveSelf);
    }

    /// <summary>
    /// No start scene named counts as the launch.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(SceneTable.LaunchSceneName, true)]
    [InlineData(SceneTable.GameSceneName, false)]
    [InlineData(SceneTable.DeathSceneName, false)]
    public void Only_the_launch_has_an_opening_colour(string? startScene, bool hasOne) =>
        Assert.Equal(hasOne, GameBoot.OpeningColor(startScene).HasValue);
}
