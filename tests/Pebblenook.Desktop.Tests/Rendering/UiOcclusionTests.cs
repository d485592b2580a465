using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>
/// What a later opaque UI command hides of an earlier one: whole pixels only, a clipped one only
/// inside its clip, never from translucent, filled, turned or text commands; the pieces left around
/// the holes; and the last command that hides the whole window.
/// </summary>
public sealed class UiOcclusionTests
{
    // A shadow 5 pixels under a panel of fractional placement, as the layouts make them.
    private static readonly Rect s_shadow = new(10.4f, 25.3f, 100.2f, 50f);
    private static readonly Rect s_panel = new(10.4f, 20.3f, 100.2f, 50f);

    private static UIDrawCommand Image(Rect rect, float alpha = 1f) =>
        new() { Kind = UIDrawKind.Image, Rect = rect, Color = new Color(1f, 1f, 1f, alpha) };

    public static TheoryData<string, UIDrawCommand, Rect> Panels => new()
    {
        { "an opaque panel hides the whole pixels it paints", Image(s_panel), Rect.FromMinMax(11, 25.3f, 110, 70) },
        { "a see-through panel hides nothing", Image(s_panel, 0.45f), default },
        { "a panel in a clip of its own hides what it paints inside the clip", Image(s_panel) with { Clip = new Rect(0, 0, 50, 50) }, Rect.FromMinMax(11, 25.3f, 50, 50) },
        { "a panel clipped away from the shadow hides nothing", Image(s_panel) with { Clip = new Rect(200, 0, 50, 50) }, default },
        { "a turned panel hides nothing", Image(s_panel) with { Rotation = 10f }, default },
        { "a panel being filled hides nothing", Image(s_panel) with { FillMethod = FillMethod.Horizontal, FillAmount = 0.5f }, default },
        { "text hides nothing", new UIDrawCommand { Kind = UIDrawKind.Text, Rect = s_panel, Color = new Color(1f, 1f, 1f, 1f), Text = "Hi" }, default },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void ALaterPanelHidesItsOpaquePixelsOfTheShadow(string what, UIDrawCommand panel, Rect hidden)
    {
        var occlusion = new UiOcclusion();
        occlusion.Add(Image(s_shadow), default);
        occlusion.Add(panel, panel.Rect);

        Assert.True(hidden == occlusion.Hole(0, s_shadow), $"{what}: {occlusion.Hole(0, s_shadow)}");
    }

    [Fact]
    public void TheLargestOpaqueBlocksOfTheWindowComeLargestFirstAndSmallOnesNotAtAll()
    {
        var window = new Rect(0, 0, 100, 200);
        var occlusion = new UiOcclusion();
        // The third largest: no room left for it.
        occlusion.Add(Image(new Rect(40, 0, 55, 40)), new Rect(40, 0, 55, 40));
        occlusion.Add(Image(new Rect(0, 0, 30, 30)), new Rect(0, 0, 30, 30));
        // Reaching past the window: only what is inside counts.
        occlusion.Add(Image(new Rect(-10, 100, 120, 150)), new Rect(-10, 100, 120, 150));
        occlusion.Add(Image(new Rect(10, 10, 50, 50), 0.5f), new Rect(10, 10, 50, 50));
        occlusion.Add(Image(new Rect(0, 40, 60, 40)), new Rect(0, 40, 60, 40));
        // Under a tenth of the window.
        occlusion.Add(Image(new Rect(70, 0, 30, 30)), new Rect(70, 0, 30, 30));
        Span<Rect> blocks = stackalloc Rect[2];

        var count = occlusion.Largest(window, 0.1f, blocks);

        Assert.Equal([new Rect(0, 100, 100, 100), new Rect(0, 40, 60, 40)], blocks[..count].ToArray());
    }

    [Fact]
    public void ThePanelWithTheMostOverlapMakesTheHoleAndOneOverAllCoversIt()
    {
        var occlusion = new UiOcclusion();
        occlusion.Add(Image(new Rect(0, 0, 100, 100)), default);
        occlusion.Add(Image(new Rect(0, 0, 20, 20)), new Rect(0, 0, 20, 20));
        occlusion.Add(Image(new Rect(50, 50, 40, 40)), new Rect(50, 50, 40, 40));
        occlusion.Add(Image(new Rect(0, 0, 10, 10)), new Rect(0, 0, 10, 10));
        // Painted after the last, so it hides nothing of it.
        occlusion.Add(Image(new Rect(5, 5, 1, 1)), default);

        Assert.Equal(new Rect(50, 50, 40, 40), occlusion.Hole(0, new Rect(0, 0, 100, 100)));
        Assert.Equal(new Rect(2, 3, 4, 5), occlusion.Hole(1, new Rect(2, 3, 4, 5)));
        Assert.Equal(default, occlusion.Hole(3, new Rect(0, 0, 10, 10)));
    }

    /// <summary>
    /// A frame under two opaque rows (in the scroll view's clip, as a level track's) is cut around both,
    /// but not around a later icon too small to pay for the cut: every pixel of the frame is drawn once
    /// unless a row hides it.
    /// </summary>
    [Fact]
    public void AFrameIsCutAroundEachRowThatHidesEnoughOfIt()
    {
        var frame = new Rect(29.4f, 175.2f, 392f, 367f);
        var clip = new Rect(20f, 180f, 410f, 360f);
        Rect[] rows = [new(38.2f, 192.4f, 375f, 74f), new(38.2f, 367.4f, 375f, 74f)];
        var icon = new Rect(300f, 300f, 10f, 10f);
        var occlusion = new UiOcclusion();
        occlusion.Add(Image(frame, 0.2f), default);
        foreach (var row in rows) occlusion.Add(Image(row) with { Clip = clip }, row);
        occlusion.Add(Image(icon), icon);
        Span<Rect> pieces = stackalloc Rect[UiOcclusion.MostPieces];

        var count = occlusion.Shown(0, frame, pieces);

        // Whole pixels only: a row's fractional edge leaves the pixel it cuts to the frame.
        AssertEachPixelShownOnceUnlessHidden(frame, pieces[..count], rows.Select(r => WholePixels(UiOcclusion.Intersection(r, clip))).ToArray());
        Assert.True(count <= 7, $"{count} pieces: the icon was cut out too");
    }

    /// <summary>
    /// A panel under a grid of cards with round corners and an icon on each (as the hat screen's) is
    /// drawn only between them and in their corners: each card hides the cross of its solid rows and
    /// columns, down to the last card however many icons lie in the crosses.
    /// </summary>
    [Fact]
    public void APanelIsCutAroundTheCrossOfEveryCardOnIt()
    {
        var panel = new Rect(24.2f, 34.6f, 402f, 700f);
        var occlusion = new UiOcclusion();
        occlusion.Add(Image(panel), panel);
        var hidden = new List<Rect>();
        for (var row = 0; row < 6; row++)
            for (var column = 0; column < 4; column++)
            {
                var card = new Rect(47.3f + 90f * column, 60.7f + 108f * row, 86f, 103f);
                var (rows, columns) = (Rect.FromMinMax(card.XMin, card.YMin + 10, card.XMax, card.YMax - 10), Rect.FromMinMax(card.XMin + 10, card.YMin, card.XMax - 10, card.YMax));
                occlusion.Add(Image(card), rows, columns);
                var icon = new Rect(card.X + 20f, card.Y + 20f, 46f, 46f);
                occlusion.Add(Image(icon), icon);
                hidden.AddRange([WholePixels(rows), WholePixels(columns)]);
            }
        Span<Rect> pieces = stackalloc Rect[UiOcclusion.MostPieces];

        var count = occlusion.Shown(0, panel, pieces);

        AssertEachPixelShownOnceUnlessHidden(panel, pieces[..count], hidden.ToArray());
    }

    /// <summary>
    /// A card's largest solid block reaches into its round corners past its cross: the panel under it is
    /// not drawn in the renderer's blocks there either. An icon's solid middle, with no cross, is drawn over.
    /// </summary>
    [Fact]
    public void APanelIsNotDrawnUnderTheLargestSolidBlockOfACard()
    {
        var panel = new Rect(20.5f, 30.25f, 200f, 220f);
        var card = new Rect(47.3f, 60.7f, 86f, 103f);
        var (rows, columns, largest) = (Rect.FromMinMax(card.XMin, card.YMin + 18, card.XMax, card.YMax - 18),
            Rect.FromMinMax(card.XMin + 18, card.YMin, card.XMax - 18, card.YMax), Rect.FromMinMax(card.XMin + 6, card.YMin + 6, card.XMax - 6, card.YMax - 6));
        var occlusion = new UiOcclusion();
        occlusion.Clear(800);
        occlusion.Add(Image(panel), panel);
        occlusion.Add(Image(card), rows, columns, largest);
        var icon = new Rect(150.2f, 60.7f, 50f, 50f);
        occlusion.Add(Image(icon), default, default, icon);
        Span<Rect> pieces = stackalloc Rect[UiOcclusion.MostPieces];

        var count = occlusion.Shown(0, panel, pieces);

        // Every block in the corner between the cross and the largest block is left out.
        Assert.DoesNotContain(pieces[..count].ToArray(), piece => piece.Overlaps(Rect.FromMinMax(56, 68, 64, 76)));
        AssertEachPixelShownOnceUnlessHidden(panel, pieces[..count], [WholePixels(rows), WholePixels(columns), WholePixels(largest)]);
    }

    private static Rect WholePixels(Rect r) => Rect.FromMinMax(MathF.Ceiling(r.XMin), MathF.Ceiling(r.YMin), MathF.Floor(r.XMax), MathF.Floor(r.YMax));

    /// <summary>
    /// Every pixel of the part lies in exactly one piece unless hidden; a hidden one in none when its whole
    /// 4 x 4 block of the renderer is hidden, else in one at most (painted over by what hides it).
    /// </summary>
    private static void AssertEachPixelShownOnceUnlessHidden(Rect part, ReadOnlySpan<Rect> pieces, Rect[] hidden)
    {
        static bool Inside(Rect r, float x0, float y0, float x1, float y1) => x0 >= r.XMin && y0 >= r.YMin && x1 <= r.XMax && y1 <= r.YMax;
        for (var px = MathF.Floor(part.XMin) + 0.5f; px < part.XMax; px += 1f)
            for (var py = MathF.Floor(part.YMin) + 0.5f; py < part.YMax; py += 1f)
            {
                var point = new System.Numerics.Vector2(px, py);
                if (!part.Contains(point)) continue;
                var inPieces = 0;
                foreach (var piece in pieces)
                    if (piece.Contains(point)) inPieces++;
                var (bx, by) = (MathF.Floor(px / 4) * 4, MathF.Floor(py / 4) * 4);
                var pixelHidden = hidden.Any(r => r.Contains(point));
                var blockHidden = hidden.Any(r => Inside(r, bx, by, bx + 4, by + 4));
                Assert.True(blockHidden ? inPieces == 0 : pixelHidden ? inPieces <= 1 : inPieces == 1, $"({px}, {py}) in {inPieces} pieces");
            }
    }

    [Fact]
    public void TheLastCommandOverTheWholeWindowIsTheCoverAndAClippedOneIsNot()
    {
        var window = new Rect(0, 0, 450, 800);
        var occlusion = new UiOcclusion();
        occlusion.Add(Image(new Rect(0, 0, 450, 800)), new Rect(0, 0, 450, 800));
        occlusion.Add(Image(new Rect(-10, -10, 470, 820)), new Rect(-10, -10, 470, 820));
        occlusion.Add(Image(new Rect(0, 0, 450, 800)) with { Clip = new Rect(0, 0, 450, 700) }, new Rect(0, 0, 450, 800));
        occlusion.Add(Image(new Rect(0, 0, 450, 800), 0.99f), new Rect(0, 0, 450, 800));
        occlusion.Add(Image(new Rect(0.5f, 0, 450, 800)), new Rect(0.5f, 0, 450, 800));

        Assert.Equal(1, occlusion.LastCovering(window));
        Assert.Equal(-1, new UiOcclusion().LastCovering(window));
    }

    [Theory]
    [InlineData(20f, 30f, 40f, 20f)]
    [InlineData(10.4f, 30f, 100.2f, 20f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void ThePiecesAroundAHoleCoverTheRestOnce(float x, float y, float width, float height)
    {
        var whole = new Rect(10.4f, 25.3f, 100.2f, 50f);
        var hole = UiOcclusion.Intersection(new Rect(x, y, width, height), whole);
        Span<Rect> pieces = stackalloc Rect[4];

        var count = UiOcclusion.Around(whole, hole, pieces);

        // Every point of the rectangle lies in the hole or in exactly one piece.
        for (var px = 10.5f; px < 110.6f; px += 1f)
            for (var py = 25.5f; py < 75.3f; py += 1f)
            {
                var point = new System.Numerics.Vector2(px, py);
                var inPieces = 0;
                foreach (var piece in pieces[..count])
                    if (piece.Contains(point)) inPieces++;
                Assert.Equal(hole.Contains(point) ? 0 : 1, inPieces);
            }
    }
}
