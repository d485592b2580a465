using System.Numerics;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Convex polygons that hold what a round image can show, so that a turned one is drawn only there and
/// not in the corners its square sweeps through: an octagon around the ellipse the image reaches, cut to
/// a box.
/// </summary>
internal static class ConvexShape
{
    public const int Sides = 8;

    /// <summary>The points a polygon of <see cref="Sides"/> can have once cut by a box: one more for each of its edges.</summary>
    public const int MostPoints = Sides + 4;

    /// <summary>
    /// The octagon around the ellipse of the rectangle that reaches <paramref name="reach"/> of its width and
    /// height from its centre, its sides square to the rectangle's and across its corners.
    /// </summary>
    public static void Around(Rect rect, float reach, Span<Vector2> into)
    {
        var corner = reach / MathF.Cos(MathF.PI / Sides);
        for (var k = 0; k < Sides; k++)
        {
            // Turning the way the other quads' corners go, y down.
            var angle = -2f * MathF.PI * (k + 0.5f) / Sides;
            into[k] = rect.Center + new Vector2(MathF.Cos(angle) * rect.Width, MathF.Sin(angle) * rect.Height) * corner;
        }
    }

    /// <summary>The octagon's area against the rectangle's: how much of it the octagon leaves to be drawn.</summary>
    public static float Share(float reach) => Sides * MathF.Tan(MathF.PI / Sides) * reach * reach;

    /// <summary>The polygon cut to the box, into <paramref name="into"/> (which holds its points and four more); how many points are left.</summary>
    public static int Clip(ReadOnlySpan<Vector2> polygon, Rect box, Span<Vector2> into)
    {
        Span<Vector2> other = stackalloc Vector2[into.Length];
        polygon.CopyTo(into);
        var count = polygon.Length;
        count = KeepSide(into[..count], other, 0, box.XMin, above: true);
        count = KeepSide(other[..count], into, 0, box.XMax, above: false);
        count = KeepSide(into[..count], other, 1, box.YMin, above: true);
        count = KeepSide(other[..count], into, 1, box.YMax, above: false);
        return count < 3 ? 0 : count;
    }

    /// <summary>The part of the polygon on one side of the line where the axis's coordinate is <paramref name="bound"/>.</summary>
    private static int KeepSide(ReadOnlySpan<Vector2> from, Span<Vector2> to, int axis, float bound, bool above)
    {
        bool Inside(Vector2 p) => above ? p[axis] >= bound : p[axis] <= bound;
        var count = 0;
        for (var i = 0; i < from.Length; i++)
        {
            var (a, b) = (from[i], from[(i + 1) % from.Length]);
            if (Inside(a)) to[count++] = a;
            if (Inside(a) != Inside(b)) to[count++] = Vector2.Lerp(a, b, (bound - a[axis]) / (b[axis] - a[axis]));
        }
        return count;
    }
}
