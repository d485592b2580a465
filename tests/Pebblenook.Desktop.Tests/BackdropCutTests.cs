using System.Numerics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Geometry;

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

    // The backdrop is a square of one unit, scaled, rolled and moved by the case, seen in a 10 x 20 unit
    // view of the 100 x 200 pixel target.
    public static TheoryData<float, float, float, float, float, bool> Backdrops => new()
    {
        // Wider and taller than the view: every pixel is drawn.
        { 30f, 26f, 0f, 0f, 0f, true },
        // Just past the view's edges.
        { 10.1f, 20.1f, 0f, 0f, 0f, true },
        // A pixel short of the view's top: that row would keep the last frame's colour.
        { 10f, 19.8f, 0f, 0f, -0.1f, false },
        // Moved off to the side.
        { 10f, 20f, 0f, 3f, 0f, false },
        // Rolled: no longer a box of pixels, though it would still span the view.
        { 30f, 26f, 0.05f, 0f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void The_colour_clear_is_left_out_only_when_the_backdrop_fills_the_target(float width, float height, float roll, float x, float y, bool fills)
    {
        var view = new ViewPixels(new Vector2(10f, 20f), Width, Height, Flipped: false);
        var toCamera = Matrix4x4.CreateScale(width, height, 1f) * Matrix4x4.CreateRotationZ(roll) * Matrix4x4.CreateTranslation(x, y, 90f);
        var cut = new BackdropCut();

        cut.AddBackdrop([Rect.FromMinMax(-0.5f, -0.5f, 0.5f, 0.5f)], toCamera, view);
        cut.Find(Width, Height);

        Assert.Equal(fills, cut.FillsTarget);
        // Its own covers never hide the backdrop itself.
        Assert.False(cut.Cuts);
        cut.Clear();
        Assert.False(cut.FillsTarget);
    }
}
