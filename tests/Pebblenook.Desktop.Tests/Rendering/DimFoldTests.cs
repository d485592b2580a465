/*
 * Drives DimFold through the calls of a frame and checks what it reports. BeginLay starts a frame,
 * LaidDim tells it of the dim and what was drawn before it, and SceneLeft gives the darkness, the
 * scene's box and whether the dim was folded in. Folded, the tests read the Dimmed and Restore
 * pieces; unfolded, they follow Wanted, Measured and ClearFor, which carry a measured blend into
 * the next frame. IsDim is tested apart, on single commands.
 */
using System.Numerics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>
/// Which UI command is a dim over the whole window, and where a dim folded into a spotlight's
/// darkness is still drawn, where the darkness is put back, and when its blend is to be measured.
/// </summary>
public sealed class DimFoldTests
{
    private static readonly Rect s_window = new(0, 0, 450, 800);
    private static readonly Color32 s_darkness = new(20, 18, 30, 255);
    /// <summary>
    /// As see-through as Rect's default alpha: 0.55 * 255 is about 140.
    /// </summary>
    private static readonly Color32 s_dim = new(0, 0, 0, 140);

    private static UIDrawCommand Rect(Rect rect, float alpha = 0.55f) =>
        new() { Kind = UIDrawKind.Rect, Rect = rect, Color = new Color(0f, 0f, 0f, alpha) };

    /// <summary>
    /// Each refused case differs from the accepted first one in a single respect, so a failure
    /// points at the condition that broke.
    /// </summary>
    public static TheoryData<string, UIDrawCommand, bool> Commands => new()
    {
        { "a see-through rectangle over the whole window", Rect(s_window), true },
        { "one reaching past it", Rect(new Rect(-20, -20, 500, 900)), true },
        { "an opaque one (a cover)", Rect(s_window, 1f), false },
        { "a clear one", Rect(s_window, 0f), false },
        { "one short of a pixel", Rect(new Rect(0, 0, 450, 799)), false },
        { "one in a clip", Rect(s_window) with { Clip = new Rect(0, 0, 450, 400) }, false },
        { "a turned one", Rect(s_window) with { Rotation = 5f }, false },
        { "an image", Rect(s_window) with { Kind = UIDrawKind.Image }, false },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void OnlyOneSeeThroughColourOverTheWholeWindowIsADim(string what, UIDrawCommand command, bool dim) =>
        Assert.True(DimFold.IsDim(command, s_window) == dim, what);

    /// <summary>
    /// Folded, the dim is drawn once over each pixel the UI drew before it or the scene drew in the box,
    /// and nowhere else; the darkness is put back exactly under the UI's pixels outside the box.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 450f, 126f, 170f, 420f, 110f, 110f)]
    [InlineData(0f, 0f, 450f, 126f, 0f, 100f, 100f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 170f, 420f, 110f, 110f)]
    [InlineData(100f, 100f, 50f, 50f, 0f, 0f, 0f, 0f)]
    public void AFoldedDimIsDrawnOnlyOverWhatWasDrawnBeforeAndTheBox(float bx, float by, float bw, float bh, float cx, float cy, float cw, float ch)
    {
        var drawnBefore = new Rect(bx, by, bw, bh);
        var box = new Rect(cx, cy, cw, ch);
        var fold = new DimFold();
        fold.BeginLay();
        fold.LaidDim(3, s_dim, drawnBefore);
        fold.SceneLeft(s_darkness, box, folded: true);

        Assert.True(fold.Folded);
        Assert.Equal(s_darkness, fold.Under);
        // Samples end in .5 while the rectangles have whole-numbered edges, so no sample lies on
        // an edge.
        for (var x = 0.5f; x < 450f; x += 3f)
            for (var y = 0.5f; y < 800f; y += 3f)
            {
                var p = new Vector2(x, y);
                // A rectangle without width stands for nothing drawn, and must hold no sample.
                var inBefore = bw > 0 && drawnBefore.Contains(p);
                var inBox = cw > 0 && box.Contains(p);
                // Counting pieces, not just finding one, catches overlaps that would dim a pixel
                // twice. In the second case (0.5, 102.5) lies in both rectangles and must still be
                // dimmed once, with nothing to restore.
                Assert.Equal(inBefore || inBox ? 1 : 0, Count(fold.Dimmed, p));
                Assert.Equal(inBefore && !inBox ? 1 : 0, Count(fold.Restore, p));
            }
    }

    [Fact]
    public void UnfoldedTheBlendIsWantedUntilMeasuredThenTheDarknessIsClearedDimmed()
    {
        // This colour is only passed through: ClearFor must return what Measured was given, so it
        // need not be the arithmetic blend of the two colours.
        var blend = new Color32(18, 16, 32, 192);
        var fold = new DimFold();
        fold.BeginLay();
        fold.LaidDim(3, s_dim, new Rect(0, 0, 450, 126));
        fold.SceneLeft(s_darkness, new Rect(170, 420, 110, 110), folded: false);

        Assert.False(fold.Folded);
        // With no measurement yet there is no colour to clear to, and Wanted names the pair to be
        // blended.
        Assert.Null(fold.ClearFor(s_darkness));
        Assert.Equal((s_darkness, s_dim), fold.Wanted);

        fold.Measured(blend);
        // The next frame lays the same dim again, as the measured blend belongs to that pair of
        // darkness and dim.
        fold.BeginLay();
        fold.LaidDim(3, s_dim, new Rect(0, 0, 450, 126));

        Assert.Null(fold.Wanted);
        Assert.Equal(blend, fold.ClearFor(s_darkness));
        // Another darkness was not measured, so it gets no clear colour.
        Assert.Null(fold.ClearFor(new Color32(0, 0, 0, 255)));
    }

    [Fact]
    public void ABlendTheGlCannotGiveIsNotFolded()
    {
        var fold = new DimFold();
        fold.BeginLay();
        fold.LaidDim(3, s_dim, new Rect(0, 0, 450, 126));
        fold.SceneLeft(s_darkness, new Rect(170, 420, 110, 110), folded: false);

        // Null reports that no blend could be had. Wanted must then be empty as well, or the same
        // measurement would be asked for again.
        fold.Measured(null);

        Assert.Null(fold.Wanted);
        Assert.Null(fold.ClearFor(s_darkness));
    }

    [Fact]
    public void WithoutADimNothingIsFoldedOrWanted()
    {
        var fold = new DimFold();
        fold.BeginLay();
        // Passing folded as true must have no effect when no LaidDim came before it.
        fold.SceneLeft(s_darkness, new Rect(170, 420, 110, 110), folded: true);

        Assert.False(fold.Folded);
        Assert.Null(fold.ClearFor(s_darkness));
        Assert.Null(fold.Wanted);
    }

    /// <summary>
    /// Tells how many pieces cover the point, so that both gaps (0) and overlaps (2 or more) show.
    /// </summary>
    private static int Count(ReadOnlySpan<Rect> pieces, Vector2 p)
    {
        var count = 0;
        foreach (var piece in pieces)
            if (piece.Contains(p)) count++;
        return count;
    }
}
