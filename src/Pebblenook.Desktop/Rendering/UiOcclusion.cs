using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Which window pixels each UI command of a frame paints fully opaque, so that what a later command
/// hides is not drawn: a shadow is drawn only where it shows around the opaque panel over it, a
/// screen's backdrop around the opaque card over it, a panel or a frame around the opaque cards and
/// rows in it (a clipped row hides what it paints inside its clip), and an image wholly under a later
/// opaque one not at all. A command may paint three blocks opaque: the cross of a rounded panel and the
/// largest block within it that reaches into its corners.
/// Opaque areas are kept to whole pixels, so a cut never runs through a pixel's centre and the pieces
/// left cover every pixel they did that shows; where they stop at the renderer's blocks, they also paint
/// a few pixels that the opaque command over them paints again.
/// </summary>
internal sealed class UiOcclusion
{
    /// <summary>Pieces left of a part, at most.</summary>
    public const int MostPieces = 256;

    /// <summary>Later blocks cut out of one part, at most; what more there are is drawn over.</summary>
    private const int MostHoles = 96;

    /// <summary>The blocks each command paints opaque.</summary>
    private const int BlocksEach = 3;

    /// <summary>Three blocks a command: its opaque one, the one across it and its largest (empty for none).</summary>
    private readonly List<Rect> _opaque = new();

    /// <summary>The commands noted so far, with the kept block after them as one more.</summary>
    private int Commands => _opaque.Count / BlocksEach;

    /// <summary>The commands of the list noted so far.</summary>
    private int Noted => Commands - _keptHidden;

    /// <summary>Blocks copied over the UI after it is drawn hide what lies in them, as last opaque commands would.</summary>
    private int _keptHidden;

    /// <summary>The first command the kept blocks hide: those before it are cut as ever, so their pieces stay as they were.</summary>
    private int _keptFrom;

    /// <summary>A software renderer shades the window in blocks of this many pixels a side, from its bottom left.</summary>
    private const int Block = 4;

    /// <summary>Where the blocks' rows start, in window pixels from the top: the window's height less whole blocks.</summary>
    private int _blockRowStart;

    /// <summary>Forgets the frame's commands; the next are drawn in a window of that height.</summary>
    public void Clear(int windowHeight)
    {
        _opaque.Clear();
        _keptHidden = 0;
        _blockRowStart = windowHeight % Block;
    }

    /// <summary>What lies in <paramref name="blocks"/> (whole pixels) is painted over after the list: none of it is shown from command <paramref name="from"/> on.</summary>
    public void HideKept(ReadOnlySpan<Rect> blocks, int from)
    {
        ShowKept();
        _keptFrom = from;
        foreach (var block in blocks)
        {
            _opaque.Add(block);
            _opaque.Add(default);
            _opaque.Add(default);
        }
        _keptHidden = blocks.Length;
    }

    /// <summary>The blocks of <see cref="HideKept"/> are drawn after all.</summary>
    public void ShowKept()
    {
        _opaque.RemoveRange(_opaque.Count - BlocksEach * _keptHidden, BlocksEach * _keptHidden);
        _keptHidden = 0;
    }

    /// <summary>Notes the next command of the frame, with the window pixels its image paints opaque (empty for none), in up to three blocks.</summary>
    public void Add(in UIDrawCommand command, Rect opaque, Rect across = default, Rect largest = default)
    {
        var paintsOpaque = command.Kind != UIDrawKind.Text && ((Color32)command.Color).A == 255
            && command.Rotation == 0 && command.FillMethod == FillMethod.None;
        // Only a rounded panel or card (one with a cross) hides its largest block: under an icon's solid
        // middle the cut pays little, and it moves the quads of what is under it, whose soft edges then
        // sample a step apart here and there.
        if (across.Width <= 0) largest = default;
        if (!paintsOpaque) (opaque, across, largest) = (default, default, default);
        // Clipped, it paints only inside its clip (its scissor holds the clip's pixels at least).
        else if (command.Clip is { } clip) (opaque, across, largest) = (Intersection(opaque, clip), Intersection(across, clip), Intersection(largest, clip));
        _opaque.Add(WholePixelsInside(opaque));
        _opaque.Add(WholePixelsInside(across));
        _opaque.Add(WholePixelsInside(largest));
    }

    /// <summary>
    /// The largest block of the part's pixels that one later command paints opaque (a panel over its
    /// shadow, a card over the screen behind it); empty when none. The whole part when it is covered.
    /// </summary>
    public Rect Hole(int index, Rect part)
    {
        var best = default(Rect);
        var bestArea = 0f;
        for (var j = index + 1; j < After(index); j++)
            foreach (var block in Blocks(j))
            {
                if (block.Width <= 0) continue;
                var overlap = Intersection(block, part);
                var area = overlap.Width * overlap.Height;
                if (area <= bestArea) continue;
                (best, bestArea) = (overlap, area);
                if (overlap == part) return best;
            }
        return best;
    }

    /// <summary>The last command that paints every pixel of the window opaque (a card's backdrop), or -1: nothing before it shows.</summary>
    public int LastCovering(Rect window)
    {
        for (var j = Noted - 1; j >= 0; j--)
            foreach (var o in Blocks(j))
                if (o.Width > 0 && o.XMin <= window.XMin && o.YMin <= window.YMin && o.XMax >= window.XMax && o.YMax >= window.YMax) return j;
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
        for (var j = 0; j < Noted; j++)
            foreach (var opaque in Blocks(j))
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

    /// <summary>The largest block of the window one command paints opaque, and that command; an empty block and -1 for none.</summary>
    public (Rect Block, int Command) LargestBlock(Rect window)
    {
        var (best, command, bestArea) = (default(Rect), -1, 0f);
        for (var j = 0; j < Noted; j++)
            foreach (var opaque in Blocks(j))
            {
                var block = Intersection(opaque, window);
                if (block.Width * block.Height > bestArea) (best, command, bestArea) = (block, j, block.Width * block.Height);
            }
        return (best, command);
    }

    /// <summary>
    /// The pieces of the command's part that no later opaque command hides, or hides only in part of a
    /// block (see <see cref="WholeBlocksInside"/>): around every hidden block where cutting it out pays
    /// (see <see cref="PaysToCut"/>), found as <see cref="UncoveredPieces"/> does; where those would be too
    /// many, around the largest hidden block, then around the largest hidden block of each piece left
    /// where that pays. None when the part is hidden whole; the part itself when nothing hides it.
    /// </summary>
    public int Shown(int index, Rect part, Span<Rect> pieces)
    {
        var hole = Hole(index, part);
        if (hole == part) return 0;
        if (hole.Width <= 0)
        {
            pieces[0] = part;
            return 1;
        }
        Span<Rect> holes = stackalloc Rect[MostHoles];
        var count = 0;
        if (WholeBlocksInside(hole, part) is var largest && PaysToCut(largest)) holes[count++] = largest;
        for (var j = index + 1; j < After(index) && count < MostHoles; j++)
            foreach (var block in Blocks(j))
            {
                var overlap = WholeBlocksInside(Intersection(block, part), part);
                if (count < MostHoles && PaysToCut(overlap) && !InsideAny(holes[..count], overlap)) holes[count++] = overlap;
            }
        if (count == 0)
        {
            pieces[0] = part;
            return 1;
        }
        var found = UncoveredPieces.Find(part, holes[..count], pieces);
        return found >= 0 ? found : AroundTwoHoles(index, part, hole, pieces);
    }

    /// <summary>The rectangle lies wholly inside one of the holes.</summary>
    public static bool InsideAny(ReadOnlySpan<Rect> holes, Rect r)
    {
        foreach (var hole in holes)
            if (Intersection(hole, r) == r) return true;
        return false;
    }

    /// <summary>
    /// The hole in the part shrunk to whole blocks of the renderer: a block the pieces around it share is shaded once
    /// for each of them, so they stop at block edges and paint over the rest of it, which the opaque
    /// command over it paints again. Empty when no block is wholly inside.
    /// </summary>
    private Rect WholeBlocksInside(Rect r, Rect part)
    {
        if (r.Width <= 0) return default;
        // An edge on the part's own edge leaves nothing beside it to shade.
        var snapped = Rect.FromMinMax(
            r.XMin <= part.XMin ? r.XMin : MathF.Ceiling(r.XMin / Block) * Block,
            r.YMin <= part.YMin ? r.YMin : _blockRowStart + MathF.Ceiling((r.YMin - _blockRowStart) / Block) * Block,
            r.XMax >= part.XMax ? r.XMax : MathF.Floor(r.XMax / Block) * Block,
            r.YMax >= part.YMax ? r.YMax : _blockRowStart + MathF.Floor((r.YMax - _blockRowStart) / Block) * Block);
        return snapped.Width > 0 && snapped.Height > 0 ? snapped : default;
    }

    private int AroundTwoHoles(int index, Rect part, Rect hole, Span<Rect> pieces)
    {
        Span<Rect> around = stackalloc Rect[4];
        var count = Around(part, hole, around);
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

    /// <summary>The end of the commands whose blocks hide the command's pieces: the kept blocks too, from the first they hide.</summary>
    private int After(int index) => index >= _keptFrom ? Commands : Noted;

    /// <summary>The blocks a command paints opaque (empty ones for none).</summary>
    private ReadOnlySpan<Rect> Blocks(int j) => CollectionsMarshal.AsSpan(_opaque).Slice(BlocksEach * j, BlocksEach);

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
