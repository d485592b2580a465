using System.Numerics;
using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Tests;

/// <summary>The spotlight's pixel box: it holds the whole disc, stays inside the target, follows a flipped picture, and is empty once the circle has shut.</summary>
public sealed class DarknessCutTests
{
    // A 10 x 20 unit view on a 100 x 200 pixel target: ten pixels a unit, the view's centre at pixel (50, 100).
    private static readonly Vector2 s_view = new(10f, 20f);

    [Theory]
    [InlineData(0f, 0f, 1.5f, false, 34, 84, 32, 32)]
    [InlineData(-4.5f, 9f, 1f, false, 0, 179, 16, 21)]
    [InlineData(0.26f, -0.33f, 0.5f, false, 46, 90, 13, 13)]
    [InlineData(0f, 0f, 0f, false, 0, 0, 0, 0)]
    [InlineData(0f, 0f, -2f, false, 0, 0, 0, 0)]
    // An upside-down picture shows the camera's top at the target's bottom.
    [InlineData(-4.5f, 9f, 1f, true, 0, 0, 16, 21)]
    [InlineData(0.26f, -0.33f, 0.5f, true, 46, 97, 13, 13)]
    public void TheBoxHoldsTheDiscWithAPixelToSpare(float x, float y, float radius, bool flipped, int boxX, int boxY, int width, int height)
    {
        var cut = DarknessCut.Box(new Vector2(x, y), radius, new ViewPixels(s_view, 100, 200, flipped));

        Assert.Equal((boxX, boxY, width, height), (cut.X, cut.Y, cut.Width, cut.Height));
    }
}
