using Pebblenook.UI;

namespace Pebblenook.Tests.UI;

public sealed class UIShapesTests
{
    /// <summary>
    /// The rounded rectangle fills its straight bands and decides most corner pixels without sampling;
    /// every pixel must still match a 4 x 4 sampling of the shape, soft edges included.
    /// </summary>
    [Theory]
    [InlineData(64, 8, 3)]
    [InlineData(128, 128, 64)]
    [InlineData(129, 129, 64)]
    [InlineData(450, 600, 225)]
    [InlineData(301, 77, 20)]
    [InlineData(10, 10, 1)]
    [InlineData(33, 17, 8)]
    [InlineData(20, 12, 0)]
    public void A_rounded_rectangle_has_the_alpha_of_its_sampled_shape(int width, int height, int radius)
    {
        var pixels = UIShapes.RoundedRect(width, height, radius).Pixels;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (pixels[y * width + x].A != SampledAlpha(x, y, width, height, radius))
                    Assert.Fail($"Pixel ({x}, {y}) has alpha {pixels[y * width + x].A}, the shape {SampledAlpha(x, y, width, height, radius)}.");
        Assert.All(pixels, p => Assert.Equal((255, 255, 255), (p.R, p.G, p.B)));
    }

    /// <summary>The screens ask for many panels that are never shown: a shape's pixels are painted only when something uses them.</summary>
    [Fact]
    public void A_shape_is_painted_only_when_its_pixels_are_used()
    {
        var panel = UIShapes.RoundedRect(357, 211, 31);
        Assert.False(panel.HasPixels);
        Assert.Equal(255, panel.GetPixel(178, 105).A);
        Assert.True(panel.HasPixels);
    }

    private static int SampledAlpha(int x, int y, int width, int height, int radius)
    {
        var hits = 0;
        for (var sy = 0; sy < 4; sy++)
            for (var sx = 0; sx < 4; sx++)
            {
                float px = x + (sx + 0.5f) * 0.25f, py = y + (sy + 0.5f) * 0.25f;
                var dx = px - Math.Clamp(px, radius, width - radius);
                var dy = py - Math.Clamp(py, radius, height - radius);
                if (dx * dx + dy * dy <= radius * radius) hits++;
            }
        return 255 * hits / 16;
    }
}
