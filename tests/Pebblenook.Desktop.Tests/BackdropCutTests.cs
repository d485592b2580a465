using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Tests;

/// <summary>
/// The boxes a backdrop is drawn in on a 100 x 200 pixel target: together they hold every pixel no
/// cover hides and none that one does; a view that would take too many boxes draws it whole.
/// </summary>
public sealed class BackdropCutTests
{
    private const int Width = 100, Height = 200;

    public static TheoryData<(int X, int Y, int Width, int Height)[], (int X, int Y, int Width, int Height)[]?> Cases => new()
    {
        // Nothing covered: drawn whole, without a scissor.
        { [], null },
        // A cover in the middle leaves the rows below and above it, and its two sides.
        { [(20, 50, 60, 100)], [(0, 0, 100, 50), (0, 50, 20, 100), (80, 50, 20, 100), (0, 150, 100, 50)] },
        // Covers stacked on the left leave one tall box on the right.
        { [(0, 0, 50, 100), (0, 100, 50, 100)], [(50, 0, 50, 200)] },
        // Overlapping covers hide their union.
        { [(10, 10, 50, 50), (40, 10, 50, 50)], [(0, 0, 100, 10), (0, 10, 10, 50), (90, 10, 10, 50), (0, 60, 100, 140)] },
        // A cover past the target's edge hides only what is inside it.
        { [(0, 150, 100, 80)], [(0, 0, 100, 150)] },
        // Everything hidden: nothing to draw.
        { [(0, 0, 100, 200)], [] },
        // Scattered covers would take more boxes than they save.
        { [(0, 0, 10, 10), (20, 30, 10, 10), (40, 60, 10, 10), (60, 90, 10, 10), (80, 120, 10, 10)], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheBoxesHoldWhatNoCoverHides((int X, int Y, int Width, int Height)[] covers, (int X, int Y, int Width, int Height)[]? expected)
    {
        var cut = new BackdropCut();
        foreach (var (x, y, width, height) in covers) cut.AddCover(new PixelBox(x, y, width, height));

        cut.Find(Width, Height);

        Assert.Equal(expected != null, cut.Cuts);
        if (expected != null) Assert.Equal(expected, cut.Boxes.ToArray().Select(b => (b.X, b.Y, b.Width, b.Height)));
    }

    [Fact]
    public void A_new_frame_starts_with_nothing_covered()
    {
        var cut = new BackdropCut();
        cut.AddCover(new PixelBox(0, 0, Width, Height));
        cut.Find(Width, Height);

        cut.Clear();
        cut.Find(Width, Height);

        Assert.False(cut.Cuts);
    }
}
