using Pebblenook.Engine.Maths.Colours;
using Pebblenook.UI;
using Pebblenook.UI.Gift;

namespace Pebblenook.Tests.UI;

public sealed class GiftArtTests
{
    /// <summary>Few sessions open the gift screen: its box is painted when its pixels are first used, box, ribbon and clear surround.</summary>
    [Fact]
    public void The_gift_box_is_painted_when_its_pixels_are_first_used()
    {
        var box = GiftArt.Box;
        Assert.False(box.HasPixels);

        AssertNear(UIStyle.CoralDeep, box.GetPixel(64, 77));
        AssertNear(UIStyle.SunnyDeep, box.GetPixel(128, 77));
        Assert.Equal(0, box.GetPixel(2, 2).A);
        Assert.True(box.HasPixels);
    }

    private static void AssertNear(Color expected, Color32 actual)
    {
        var wanted = (Color32)expected;
        Assert.True(Math.Abs(wanted.R - actual.R) <= 1 && Math.Abs(wanted.G - actual.G) <= 1 && Math.Abs(wanted.B - actual.B) <= 1 && actual.A == 255,
            $"Expected about {wanted}, got {actual}.");
    }
}
