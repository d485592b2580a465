using System.Numerics;
using System.Runtime.InteropServices;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>
/// What an image can show and what it paints opaque under bilinear filtering, from its pixels: a texel
/// of margin on each side, none at the image's own edges.
/// </summary>
public sealed class ImageCoverTests
{
    // Images drawn as rows, top row first: '#' opaque, '+' half, '.' clear.
    private const string Panel = "+####+/######/######/######/######/######/######/######/######/+####+";

    public static TheoryData<string, string, Rect, Rect, Rect> Images => new()
    {
        {
            "a tall panel with soft corners: the solid rows between them, and the solid columns across them",
            Panel,
            new Rect(0, 0, 1, 1), Rect.FromMinMax(0, 0.2f, 1, 0.8f), Rect.FromMinMax(1 / 3f, 0, 2 / 3f, 1)
        },
        {
            "a pill: solid columns between its round ends",
            "..######../.########./##########/.########./..######..",
            new Rect(0, 0, 1, 1), Rect.FromMinMax(0.3f, 0, 0.7f, 1), default
        },
        {
            "an icon with clear margins: shown a texel past its pixels",
            "........../........../...++...../...##...../........../..........",
            Rect.FromMinMax(0.2f, 1 / 6f, 0.6f, 5 / 6f), default, default
        },
        {
            "a solid image: opaque to its edges, which clamping repeats",
            "###/###",
            new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1), new Rect(0, 0, 1, 1)
        },
        {
            "a soft image with no opaque pixel",
            "+++/+++",
            new Rect(0, 0, 1, 1), default, default
        },
        {
            "a clear image shows nothing",
            ".../...",
            default, default, default
        },
    };

    [Theory]
    [MemberData(nameof(Images))]
    public void TheCoverFollowsThePixels(string image, string rows, Rect content, Rect opaque, Rect across)
    {
        var cover = Cover(rows);

        AssertClose(content, cover.Content, image + ": shown");
        AssertClose(opaque, cover.Opaque, image + ": opaque");
        AssertClose(across, cover.Across, image + ": opaque across");
    }

    public static TheoryData<string, string, Rect> Largest => new()
    {
        {
            "a card with round corners: the block reaching into them, a texel inside",
            "...######.../.##########./.##########./############/############/############/############/############/############/.##########./.##########./...######...",
            Rect.FromMinMax(1 / 6f, 1 / 6f, 5 / 6f, 5 / 6f)
        },
        {
            "an icon with no solid row or column: none, its solid middle is the cross round its centre",
            "........../..######../..######../..######../..######../..........",
            default
        },
        {
            "a solid image: all of it, to the edges clamping repeats",
            "###/###",
            new Rect(0, 0, 1, 1)
        },
        {
            "a soft image: none",
            "+++/+++",
            default
        },
    };

    [Theory]
    [MemberData(nameof(Largest))]
    public void TheLargestSolidBlockKeepsATexelFromWhatIsNotSolid(string image, string rows, Rect inner)
    {
        AssertClose(inner, Cover(rows).Inner, image);
        // A part drawn on its own gets its share of it.
        if (inner.Width > 0)
            AssertClose(Rect.FromMinMax(0, inner.YMin, 1, inner.YMax), Cover(rows).Of(Rect.FromMinMax(inner.XMin, 0, inner.XMax, 1)).Inner, image + ": its part");
    }

    /// <summary>
    /// Against every block of every small image with holes: the block found is as large as the largest one
    /// whose texels, and those a texel round it inside the image, are all opaque.
    /// </summary>
    [Fact]
    public void TheLargestSolidBlockIsAsLargeAsAnyBlockSearchedOneByOne()
    {
        var random = new Random(7);
        for (var image = 0; image < 400; image++)
        {
            var (width, height) = (random.Next(1, 11), random.Next(1, 11));
            var solid = new bool[width * height];
            for (var i = 0; i < solid.Length; i++) solid[i] = random.Next(image % 3 + 2) != 0;
            var pixels = new Color32[solid.Length];
            for (var i = 0; i < solid.Length; i++) pixels[i] = new Color32(255, 255, 255, (byte)(solid[i] ? 255 : 128));

            var found = ImageCover.LargestSolidBlock(MemoryMarshal.Cast<Color32, uint>(pixels.AsSpan()), width, height);

            var (x0, y0) = ((int)MathF.Round(found.XMin * width), (int)MathF.Round(found.YMin * height));
            var (x1, y1) = ((int)MathF.Round(found.XMax * width), (int)MathF.Round(found.YMax * height));
            var largest = 0;
            for (var bx0 = 0; bx0 < width; bx0++)
                for (var bx1 = bx0 + 1; bx1 <= width; bx1++)
                    for (var by0 = 0; by0 < height; by0++)
                        for (var by1 = by0 + 1; by1 <= height; by1++)
                            if (SolidWithMargin(solid, width, height, bx0, by0, bx1, by1)) largest = Math.Max(largest, (bx1 - bx0) * (by1 - by0));
            Assert.True(largest == (x1 - x0) * (y1 - y0), $"image {image} ({width}x{height}): found {found}, largest {largest}");
            if (largest > 0) Assert.True(SolidWithMargin(solid, width, height, x0, y0, x1, y1), $"image {image}: {found} is not solid");
        }
    }

    private static bool SolidWithMargin(bool[] solid, int width, int height, int x0, int y0, int x1, int y1)
    {
        for (var y = Math.Max(0, y0 - 1); y < Math.Min(height, y1 + 1); y++)
            for (var x = Math.Max(0, x0 - 1); x < Math.Min(width, x1 + 1); x++)
                if (!solid[y * width + x]) return false;
        return true;
    }

    [Fact]
    public void APartOfTheImageGetsItsShareOfTheCover()
    {
        var cover = Cover(Panel);

        // The left half, drawn on its own (a sprite's rectangle).
        var half = cover.Of(new Rect(0, 0, 0.5f, 1));

        AssertClose(new Rect(0, 0, 1, 1), half.Content, "shown");
        AssertClose(Rect.FromMinMax(0, 0.2f, 1, 0.8f), half.Opaque, "opaque");
        AssertClose(Rect.FromMinMax(2 / 3f, 0, 1, 1), half.Across, "opaque across");
        // A mirrored part is not worked out: it may show anywhere and hides nothing.
        Assert.Equal(ImageCover.Unknown, cover.Of(new Rect(1, 0, -1, 1)));
    }

    /// <summary>
    /// A round glow reaches as far from its centre as the samples its texels colour, no farther: the octagon
    /// round that reach holds every one of them, and a square image's octagon would hold more than the square.
    /// </summary>
    [Fact]
    public void ARoundImageReachesAsFarAsTheSamplesItsTexelsColour()
    {
        const int size = 32;
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var r = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f).Length() / size;
                pixels[y * size + x] = new Color32(255, 255, 255, (byte)(r < 0.3f ? 200 : 0));
            }

        var cover = ImageCover.Of(pixels, size, size);

        Assert.InRange(cover.Reach, 0.3f, 0.3f + 3f / size);
        Span<Vector2> octagon = stackalloc Vector2[ConvexShape.Sides];
        ConvexShape.Around(new Rect(0, 0, 1, 1), cover.Reach, octagon);
        // A sample reads the texels within one texel of it on each axis.
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                if (pixels[y * size + x].A > 0)
                    foreach (var corner in (ReadOnlySpan<Vector2>)[new(x - 1, y - 1), new(x + 2, y - 1), new(x - 1, y + 2), new(x + 2, y + 2)])
                        Assert.True(ConvexShapeTests.Inside(octagon, corner / size), $"texel ({x}, {y})");
        Assert.True(ConvexShape.Share(Cover("###/###").Reach) > 1f);
    }

    /// <summary>
    /// A disc has no solid row or column from edge to edge: its cover is the cross round its centre, which holds
    /// most of it, and every texel a sample inside the cross reads is opaque.
    /// </summary>
    [Theory]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(128)]
    public void ADiscHidesTheCrossRoundItsCentre(int size)
    {
        var pixels = new Color32[size * size];
        var solid = 0;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // A soft edge a texel wide, as the game's shapes have.
                var d = new Vector2(x + 0.5f - size / 2f, y + 0.5f - size / 2f).Length();
                var alpha = (byte)(255f * Math.Clamp(size / 2f - d + 0.5f, 0f, 1f));
                pixels[y * size + x] = new Color32(255, 255, 255, alpha);
                if (alpha == 255) solid++;
            }

        var cover = ImageCover.Of(pixels, size, size);

        var area = (cover.Opaque.Width * cover.Opaque.Height + cover.Across.Width * cover.Across.Height
            - Overlap(cover.Opaque, cover.Across)) * size * size;
        Assert.True(area > 0.7f * solid, $"the cross holds {area} of {solid} solid texels");
        foreach (var block in (ReadOnlySpan<Rect>)[cover.Opaque, cover.Across])
        {
            Assert.True(block.Width > 0 && block.Height > 0, $"an empty block: {cover}");
            // A sample inside the block reads the texels within one texel of it.
            for (var y = (int)MathF.Round(block.YMin * size) - 1; y <= (int)MathF.Round(block.YMax * size); y++)
                for (var x = (int)MathF.Round(block.XMin * size) - 1; x <= (int)MathF.Round(block.XMax * size); x++)
                    Assert.Equal(255, pixels[Math.Clamp(y, 0, size - 1) * size + Math.Clamp(x, 0, size - 1)].A);
        }
    }

    private static float Overlap(Rect a, Rect b) =>
        MathF.Max(0f, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin)) * MathF.Max(0f, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin));

    private static ImageCover Cover(string rows)
    {
        var lines = rows.Split('/');
        var (width, height) = (lines[0].Length, lines.Length);
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Row 0 of the pixels is the bottom one.
                var alpha = lines[height - 1 - y][x] switch { '#' => 255, '+' => 128, _ => 0 };
                pixels[y * width + x] = new Color32(255, 255, 255, (byte)alpha);
            }
        return ImageCover.Of(pixels, width, height);
    }

    private static void AssertClose(Rect expected, Rect actual, string what)
    {
        var close = MathF.Abs(expected.X - actual.X) < 1e-5f && MathF.Abs(expected.Y - actual.Y) < 1e-5f
            && MathF.Abs(expected.Width - actual.Width) < 1e-5f && MathF.Abs(expected.Height - actual.Height) < 1e-5f;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }
}
