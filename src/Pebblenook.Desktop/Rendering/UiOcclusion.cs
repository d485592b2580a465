using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Which window pixels each UI command of a frame paints fully opaque, so that what a later command
/// hides is not drawn: a shadow is drawn only where it shows around the opaque panel over it, a
/// screen's backdrop around the opaque card over it, a frame around the opaque rows in it (a clipped
/// row hides what it paints inside its clip), and an image wholly under a later opaque one not at all.
/// Opaque areas are kept to whole pixels, so a cut never runs through a pixel's centre and the pieces
/// left cover exactly the pixels they did.
/// </summary>
internal sealed class UiOcclusion
{
    /// <summary>Pieces left of a part, at most: four around one hole, and four around a hole in each of those.</summary>
    public const int MostPieces = 16;

    private readonly List<Rect> _opaque = new();

    public void Clear() => _opaque.Clear();

    /// <summary>Notes the next command of the frame, with the window pixels its image paints opaque (empty for none).</summary>
    public void Add(in UIDrawCommand command, Rect opaque)
    {
        var paintsOpaque = command.Kind != UIDrawKind.Text && ((Color32)command.Color).A == 255
            && command.Rotation == 0 && command.FillMethod == FillMethod.None;
        // Clipped, it paints only inside its clip (its scissor holds the clip's pixels at least).
        if (paintsOpaque && command.Clip is { } clip) opaque = Intersection(opaque, clip);
        _opaque.Add(paintsOpaque ? WholePixelsInside(opaque) : default);
    }

    /// <summary>
    /// The largest block of the part's pixels that one later command paints opaque (a panel over its
    /// shadow, a card over the screen behind it); empty when none. The whole part when it is covered.
    /// </summary>
    public Rect Hole(int index, Rect part)
    {
        var best = default(Rect);
        var bestArea = 0f;
        for (var j = index + 1; j < _opaque.Count; j++)
        {
            if (_opaque[j].Width <= 0) continue;
            var overlap = Intersection(_opaque[j], part);
            var area = overlap.Width * overlap.Height;
            if (area <= bestArea) continue;
            (best, bestArea) = (overlap, area);
            if (overlap == part) break;
        }
        return best;
    }

    /// <summary>The last command that paints every pixel of the window opaque (a card's backdrop), or -1: nothing before it shows.</summary>
    public int LastCovering(Rect window)
    {
        for (var j = _opaque.Count - 1; j >= 0; j--)
        {
            var o = _opaque[j];
            if (o.Width > 0 && o.XMin <= window.XMin && o.YMin <= window.YMin && o.XMax >= window.XMax && o.YMax >= window.YMax) return j;
        }
        return -1;
    }

    /// <summary>
    /// The largest blocks of the window that commands paint opaque, largest first, as many as <paramref name="into"/>
    /// holds, each at least <paramref name="smallest"/> of the window's area (what is under them never shows); how many.
    /// </summary>
    public int Largest(Rect window, float smallest, Span<Rect> into)
    {
        var count = 0;
        var least = smallest * window.Width * window.Height;
        foreach (var opaque in _opaque)
        {
            var block = Intersection(opaque, window);
            var area = block.Width * block.Height;
            if (area < least || area <= 0f) continue;
            // Kept largest first: it goes in before the first smaller one, the smallest dropping out when full.
            var at = count;
            while (at > 0 && into[at - 1].Width * into[at - 1].Height < area) at--;
            if (at == into.Length) continue;
            if (count < into.Length) count++;
            for (var k = count - 1; k > at; k--) into[k] = into[k - 1];
            into[at] = block;
        }
        return count;
    }

    /// <summary>
    /// The pieces of the command's part that no later opaque command hides: around the largest hidden
    /// block, then around the largest hidden block of each piece left where cutting it out pays (see
    /// <see cref="PaysToCut"/>). None when the part is hidden whole; the part itself when nothing hides it.
    /// </summary>
    public int Shown(int index, Rect part, Span<Rect> pieces)
    {
        var hole = Hole(index, part);
        if (hole == part) return 0;
        Span<Rect> around = stackalloc Rect[4];
        var count = Around(part, hole, around);
        if (hole.Width <= 0) return Copy(around[..count], pieces);
        var shown = 0;
        foreach (var piece in around[..count])
        {
            var inner = Hole(index, piece);
            if (inner == piece) continue;
            if (PaysToCut(inner)) shown += Around(piece, inner, pieces[shown..]);
            else pieces[shown++] = piece;
        }
        return shown;
    }

    private static int Copy(ReadOnlySpan<Rect> from, Span<Rect> to)
    {
        from.CopyTo(to);
        return from.Length;
    }

    /// <summary>
    /// A software renderer shades a 4 x 4 block once for each quad that touches it, so the pieces
    /// around a hole cost a block row again along their new edges: a second hole is cut out only when
    /// its blocks outnumber those along its sides.
    /// </summary>
    private static bool PaysToCut(Rect hole) => hole.Width > 0 && hole.Width * hole.Height > 8f * (hole.Width + hole.Height);

    /// <summary>The rectangle shrunk to whole pixels; empty when no pixel is wholly inside.</summary>
    private static Rect WholePixelsInside(Rect r)
    {
        var snapped = Rect.FromMinMax(MathF.Ceiling(r.XMin), MathF.Ceiling(r.YMin), MathF.Floor(r.XMax), MathF.Floor(r.YMax));
        return snapped.Width > 0 && snapped.Height > 0 ? snapped : default;
    }

    /// <summary>The common part of two rectangles; empty when they do not overlap.</summary>
    public static Rect Intersection(Rect a, Rect b)
    {
        if (a.Width <= 0 || a.Height <= 0 || b.Width <= 0 || b.Height <= 0) return default;
        var r = Rect.FromMinMax(MathF.Max(a.XMin, b.XMin), MathF.Max(a.YMin, b.YMin), MathF.Min(a.XMax, b.XMax), MathF.Min(a.YMax, b.YMax));
        return r.Width > 0 && r.Height > 0 ? r : default;
    }

    /// <summary>
    /// The pieces of a rectangle around a hole inside it, at most four: the full-width strips above and
    /// below the hole, and the parts beside it.
    /// </summary>
    public static int Around(Rect whole, Rect hole, Span<Rect> pieces)
    {
        if (hole.Width <= 0 || hole.Height <= 0)
        {
            pieces[0] = whole;
            return 1;
        }
        var count = 0;
        Add(pieces, ref count, Rect.FromMinMax(whole.XMin, whole.YMin, whole.XMax, hole.YMin));
        Add(pieces, ref count, Rect.FromMinMax(whole.XMin, hole.YMin, hole.XMin, hole.YMax));
        Add(pieces, ref count, Rect.FromMinMax(hole.XMax, hole.YMin, whole.XMax, hole.YMax));
        Add(pieces, ref count, Rect.FromMinMax(whole.XMin, hole.YMax, whole.XMax, whole.YMax));
        return count;
    }

    private static void Add(Span<Rect> pieces, ref int count, Rect piece)
    {
        if (piece.Width > 0 && piece.Height > 0) pieces[count++] = piece;
    }
}
