using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Which window pixels each UI command of a frame paints fully opaque, so that what a later command
/// hides is not drawn: a shadow is drawn only where it shows around the opaque panel over it, a
/// screen's backdrop around the opaque card over it, and an image wholly under a later opaque one not
/// at all. Opaque areas are kept to whole pixels, so a
/// cut never runs through a pixel's centre and the pieces left cover exactly the pixels they did.
/// </summary>
internal sealed class UiOcclusion
{
    private readonly List<Rect> _opaque = new();
    private readonly List<Rect?> _clips = new();

    public void Clear()
    {
        _opaque.Clear();
        _clips.Clear();
    }

    /// <summary>Notes the next command of the frame, with the window pixels its image paints opaque (empty for none).</summary>
    public void Add(in UIDrawCommand command, Rect opaque)
    {
        var paintsOpaque = command.Kind != UIDrawKind.Text && ((Color32)command.Color).A == 255
            && command.Rotation == 0 && command.FillMethod == FillMethod.None;
        _opaque.Add(paintsOpaque ? WholePixelsInside(opaque) : default);
        _clips.Add(command.Clip);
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
            if (_opaque[j].Width <= 0 || !Clips(j, index)) continue;
            var overlap = Intersection(_opaque[j], part);
            var area = overlap.Width * overlap.Height;
            if (area <= bestArea) continue;
            (best, bestArea) = (overlap, area);
            if (overlap == part) break;
        }
        return best;
    }

    /// <summary>Whether the later command's pixels reach all of the earlier one's: no clip of its own, or the same.</summary>
    private bool Clips(int later, int earlier) => _clips[later] == null || _clips[later] == _clips[earlier];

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
