/*
 * Checks ConvexShape by sampling points instead of comparing corners. The theory builds an octagon
 * round a rectangle, clips it to a box, and expects a grid point to be in the cut shape exactly
 * when it is in both the octagon and the box. Inside does the polygon test for all of these, and
 * ImageCoverTests uses it too.
 */
using System.Numerics;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>The octagon a turned round image is drawn in, cut to the boxes that show.</summary>
public sealed class ConvexShapeTests
{
    public static TheoryData<string, Rect> Boxes => new()
    {
        { "a box across the octagon's edge", new Rect(30f, -10f, 100f, 40f) },
        { "a box inside it", new Rect(40f, 30f, 10f, 10f) },
        { "a box round it", new Rect(-100f, -100f, 400f, 400f) },
        { "a box beside it", new Rect(200f, 0f, 10f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void TheCutOctagonHoldsWhatIsInBothTheOctagonAndTheBox(string what, Rect box)
    {
        var rect = new Rect(10f, 5f, 100f, 60f);
        Span<Vector2> octagon = stackalloc Vector2[ConvexShape.Sides];
        ConvexShape.Around(rect, 0.45f, octagon);
        Span<Vector2> cut = stackalloc Vector2[ConvexShape.MostPoints];

        var count = ConvexShape.Clip(octagon, box, cut);

        // Steps of 1.5 from -20.25 give coordinates ending in .25 or .75, so no sample falls on a
        // box's whole-numbered edge, where the answer could go either way.
        for (var x = -20.25f; x < 140f; x += 1.5f)
            for (var y = -20.25f; y < 90f; y += 1.5f)
            {
                var p = new Vector2(x, y);
                var expected = Inside(octagon, p) && box.Contains(p);
                // The count is checked first because Inside finds nothing against an empty polygon
                // and returns true.
                Assert.True(expected == (count > 0 && Inside(cut[..count], p)), $"{what}: ({x}, {y})");
            }
        // The ellipse the image reaches lies inside the octagon.
        for (var angle = 0f; angle < 2f * MathF.PI; angle += 0.1f)
            Assert.True(Inside(octagon, rect.Center + new Vector2(MathF.Cos(angle) * rect.Width, MathF.Sin(angle) * rect.Height) * 0.449f), $"{what}: at {angle}");
    }

    /// <summary>Whether the point lies inside the convex polygon (or on its edge).</summary>
    internal static bool Inside(ReadOnlySpan<Vector2> polygon, Vector2 p)
    {
        var (below, above) = (false, false);
        for (var i = 0; i < polygon.Length; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Length]);
            // The sign tells which side of the edge the point is on. Being on one side of all
            // edges means inside, whichever way round the corners run.
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            below |= cross < -1e-3f;
            above |= cross > 1e-3f;
        }
        return !(below && above);
    }
}
