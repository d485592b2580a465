using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The pieces of a rectangle that no cover hides: the rectangle is split into bands at the covers' low and
/// high edges; in each band the stretches no cover crosses whole are what can show, and a band that
/// shows the same stretches as the one before it lengthens that one's pieces. Bands go from low y to
/// high, stretches from low x to high.
/// </summary>
internal static class UncoveredPieces
{
    /// <summary>The pieces into <paramref name="pieces"/>, and how many; -1 when they would be more than it holds.</summary>
    public static int Find(Rect whole, ReadOnlySpan<Rect> covers, Span<Rect> pieces)
    {
        Span<float> edges = stackalloc float[2 * covers.Length + 2];
        edges[0] = whole.YMin;
        edges[1] = whole.YMax;
        for (var i = 0; i < covers.Length; i++)
        {
            edges[2 + 2 * i] = Math.Clamp(covers[i].YMin, whole.YMin, whole.YMax);
            edges[3 + 2 * i] = Math.Clamp(covers[i].YMax, whole.YMin, whole.YMax);
        }
        edges.Sort();
        Span<(float Start, float End)> gaps = stackalloc (float, float)[covers.Length + 1];
        var (count, opened, lastGaps) = (0, 0, -1);
        for (var e = 0; e + 1 < edges.Length; e++)
        {
            var (low, high) = (edges[e], edges[e + 1]);
            if (high == low) continue;
            var found = Gaps(whole, covers, low, high, gaps);
            if (found == opened && lastGaps >= 0 && Same(gaps[..found], pieces.Slice(count - opened, opened)))
            {
                for (var i = count - opened; i < count; i++) pieces[i] = Rect.FromMinMax(pieces[i].XMin, pieces[i].YMin, pieces[i].XMax, high);
                continue;
            }
            if (count + found > pieces.Length) return -1;
            foreach (var (start, end) in gaps[..found]) pieces[count++] = Rect.FromMinMax(start, low, end, high);
            (opened, lastGaps) = (found, e);
        }
        return count;
    }

    /// <summary>The stretches of the rectangle's width that no cover spanning the band [low, high) hides, low x first.</summary>
    private static int Gaps(Rect whole, ReadOnlySpan<Rect> covers, float low, float high, Span<(float Start, float End)> gaps)
    {
        var found = 0;
        var x = whole.XMin;
        while (x < whole.XMax)
        {
            // The furthest a cover reaches that starts at or before x.
            var reach = x;
            foreach (var cover in covers)
                if (cover.YMin <= low && cover.YMax >= high && cover.XMin <= x)
                    reach = MathF.Max(reach, cover.XMax);
            if (reach > x)
            {
                x = reach;
                continue;
            }
            // Open up to the next cover's low edge.
            var next = whole.XMax;
            foreach (var cover in covers)
                if (cover.YMin <= low && cover.YMax >= high && cover.XMin > x)
                    next = MathF.Min(next, cover.XMin);
            gaps[found++] = (x, next);
            x = next;
        }
        return found;
    }

    private static bool Same(ReadOnlySpan<(float Start, float End)> gaps, ReadOnlySpan<Rect> pieces)
    {
        for (var i = 0; i < gaps.Length; i++)
            if (gaps[i].Start != pieces[i].XMin || gaps[i].End != pieces[i].XMax) return false;
        return true;
    }
}
