/*
 * Judges the showcase by counting pixels of known colour kinds in bands of window rows. xUnit
 * hands the same ShowcaseRun to each test of the class, so the game runs once and the tests only
 * read its last frame. Row turns the layout's world heights into the rows where grass, hero and
 * title are expected, so the checks follow the layout when it changes.
 */
using Pebblenook.Content.Showcase;

namespace Pebblenook.Desktop.Tests;

/// <summary>The showcase drawn in a real window, checked by the pixels of its last frame.</summary>
public sealed class ShowcaseWindowTests : IClassFixture<ShowcaseRun>
{
    private const int Width = 450;
    private const int Height = 800;
    /// <summary>
    /// The orthographic size is half the view's height in world units, so twice that size fills the
    /// 800 rows.
    /// </summary>
    private const float PixelsPerUnit = Height / (2f * ShowcaseLayout.OrthographicSize);

    private readonly ShowcaseRun _run;

    public ShowcaseWindowTests(ShowcaseRun run) => _run = run;

    private PngImage Image
    {
        // Checks the run first, so a game that failed is reported with its exit code and errors
        // instead of a null image.
        get
        {
            Assert.True(_run.Result.ExitCode == 0, $"exit code {_run.Result.ExitCode}: {_run.Result.Errors}");
            Assert.NotNull(_run.Image);
            return _run.Image!;
        }
    }

    /// <summary>The window row of a world height.</summary>
    private static int Row(float worldY) =>
        (int)MathF.Round((ShowcaseLayout.CameraY + ShowcaseLayout.OrthographicSize - worldY) * PixelsPerUnit);

    /// <summary>
    /// Both end rows are included, and bands reaching past the picture are cut to it.
    /// </summary>
    private int CountInRows(int top, int bottom, Func<(byte, byte, byte), bool> kind)
    {
        var count = 0;
        for (var y = Math.Max(0, top); y <= Math.Min(Height - 1, bottom); y++)
            for (var x = 0; x < Width; x++)
                if (kind(Image[x, y])) count++;
        return count;
    }

    [Fact]
    public void LastFrameIsAPortraitPictureNotAFlatFill()
    {
        Assert.Equal((Width, Height), (Image.Width, Image.Height));
        // Every fourth pixel both ways is enough to tell a drawn scene from a flat fill.
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < Height; y += 4)
            for (var x = 0; x < Width; x += 4)
                colours.Add(Image[x, y]);
        Assert.True(colours.Count > 200, $"only {colours.Count} colours");
    }

    [Fact]
    public void GroundShowsGrassOnTopOfEarthAtItsPlace()
    {
        var top = Row(ShowcaseLayout.GroundTop);
        // Rows top + 3 to top + 10 are 8 rows of 450 pixels, 3600 in all, of which more than 3060
        // must be grass. The gap of 3 leaves room for a blurred edge.
        var strip = CountInRows(top + 3, top + 10, PixelColor.IsGrass);
        Assert.True(strip > 0.85 * 8 * Width, $"grass strip under row {top}: {strip} pixels");
        Assert.True(CountInRows(top - 12, top - 3, PixelColor.IsGrass) < Width, "grass above the ground");
        var earth = CountInRows(top + (int)(0.45f * PixelsPerUnit), top + (int)(0.9f * PixelsPerUnit), PixelColor.IsEarth);
        Assert.True(earth > 0.6 * 0.45 * PixelsPerUnit * Width, $"earth below the strip: {earth} pixels");
    }

    [Fact]
    public void HeroFellAndRestsOnTheGrass()
    {
        // Rows grow downwards, so the lowest hero pixel has the largest y. The start values lie
        // outside the picture, so the first hero pixel replaces both.
        int lowest = -1, highest = Height, count = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                if (!PixelColor.IsHero(Image[x, y])) continue;
                count++;
                lowest = Math.Max(lowest, y);
                highest = Math.Min(highest, y);
            }
        var groundTop = Row(ShowcaseLayout.GroundTop);
        Assert.True(count > 0.6 * ShowcaseLayout.HeroWidth * ShowcaseLayout.HeroHeight * PixelsPerUnit * PixelsPerUnit, $"hero pixels: {count}");
        Assert.InRange(lowest, groundTop - 6, groundTop + 1);
        Assert.InRange(highest, groundTop - (int)(ShowcaseLayout.HeroHeight * PixelsPerUnit) - 4, groundTop);
        // The hero's topmost pixel must lie below the row half a hero height under its start,
        // which proves it fell.
        Assert.True(highest > Row(ShowcaseLayout.HeroStartY - ShowcaseLayout.HeroHeight / 2), "the hero is still where it started");
    }

    [Fact]
    public void TitleIsDrawnInItsBand()
    {
        var middle = Row(ShowcaseLayout.TitleY);
        var half = (int)(ShowcaseLayout.TitleSize * 0.5f * PixelsPerUnit);
        var title = CountInRows(middle - half, middle + half, PixelColor.IsTitle);
        Assert.True(title > 1500, $"title pixels around row {middle}: {title}");
        Assert.True(CountInRows(middle + 3 * half, middle + 5 * half, PixelColor.IsTitle) < title / 10, "title colour below the title band");
    }
}
