using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// What drawing an image with bilinear filtering can leave on screen, in 0..1 of the image (u right,
/// v up): outside <see cref="Content"/> every sample is fully transparent, inside <see cref="Opaque"/>
/// and inside <see cref="Across"/> every sample is fully opaque (together they make the cross of a
/// rounded panel). A sample reads the two texels nearest it on each axis, so each is kept a texel clear
/// of the texels that decide it; at the image's edges clamping repeats the edge. Every sample farther
/// than <see cref="Reach"/> from the image's centre (the image taken as a unit square) is fully
/// transparent too, so a round image need not be drawn in its corners; 0 when that is not known. Inside
/// <see cref="Inner"/>, the largest block of opaque texels kept so, every sample is fully opaque as well: the
/// middle of a rounded card reaching into its corners (kept for images whose bands run from edge to edge).
/// </summary>
internal readonly record struct ImageCover(Rect Content, Rect Opaque, Rect Across = default, float Reach = 0f, Rect Inner = default)
{
    private static readonly Rect s_whole = new(0, 0, 1, 1);

    /// <summary>The alpha bits of a texel read as a whole.</summary>
    private static readonly uint s_alpha = BitConverter.IsLittleEndian ? 0xFF00_0000u : 0x0000_00FFu;

    /// <summary>An image nothing is known about: it may show anywhere and hide nothing.</summary>
    public static ImageCover Unknown => new(s_whole, default);

    /// <summary>A solid fill.</summary>
    public static ImageCover Solid => new(s_whole, s_whole);

    /// <summary>
    /// From the pixels, bottom row first. The opaque part is the longer band of fully opaque rows or columns,
    /// and the other band across it.
    /// </summary>
    public static ImageCover Of(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        // Read as whole texels: a texel is opaque when its alpha bits are all set, and a band is when their AND is.
        var texels = MemoryMarshal.Cast<Color32, uint>(pixels);
        int xMin = width, xMax = -1, yMin = height, yMax = -1;
        var reach = 0f;
        Span<uint> columnsAnd = width <= 1024 ? stackalloc uint[width] : new uint[width];
        columnsAnd.Fill(uint.MaxValue);
        int rowRun = 0, bestRowStart = 0, bestRowEnd = 0;
        for (var y = 0; y < height; y++)
        {
            var row = texels.Slice(y * width, width);
            var rowAnd = uint.MaxValue;
            for (var x = 0; x < width; x++)
            {
                rowAnd &= row[x];
                columnsAnd[x] &= row[x];
            }
            rowRun = (rowAnd & s_alpha) == s_alpha ? rowRun + 1 : 0;
            if (rowRun > bestRowEnd - bestRowStart) (bestRowStart, bestRowEnd) = (y + 1 - rowRun, y + 1);
            var first = 0;
            while (first < width && (row[first] & s_alpha) == 0) first++;
            if (first == width) continue;
            var last = width - 1;
            while ((row[last] & s_alpha) == 0) last--;
            // The farthest corner of the texels a sample coloured by this row reads: a row's ends are its farthest texels.
            var dx = MathF.Max(ReachAlong(first, width), ReachAlong(last, width));
            var dy = ReachAlong(y, height);
            reach = MathF.Max(reach, dx * dx + dy * dy);
            xMin = Math.Min(xMin, first);
            xMax = Math.Max(xMax, last);
            yMin = Math.Min(yMin, y);
            yMax = y;
        }
        if (xMax < 0) return new ImageCover(default, default);
        var content = Fraction(Math.Max(0, xMin - 1), Math.Max(0, yMin - 1), Math.Min(width, xMax + 2), Math.Min(height, yMax + 2), width, height);

        var (columnStart, columnEnd) = LongestOpaqueRun(columnsAnd);
        var (rowStart, rowEnd) = Inside(bestRowStart, bestRowEnd, height);
        (columnStart, columnEnd) = Inside(columnStart, columnEnd, width);
        var rows = Fraction(0, rowStart, width, rowEnd, width, height);
        var columns = Fraction(columnStart, 0, columnEnd, height, width, height);
        var rowsLonger = (rowEnd - rowStart) * width >= (columnEnd - columnStart) * height;
        var (opaque, across) = (NonEmpty(rowsLonger ? rows : columns), NonEmpty(rowsLonger ? columns : rows));
        // A round image has no solid row or column from edge to edge; the cross round its centre holds most of it.
        var (centred, centredAcross) = CentredCross(pixels, width, height);
        // Only a rounded panel or card, whose bands run from edge to edge, keeps its largest block too.
        if (UnionArea(centred, centredAcross) > UnionArea(opaque, across)) return new ImageCover(content, centred, centredAcross, MathF.Sqrt(reach));
        return new ImageCover(content, opaque, across, MathF.Sqrt(reach), LargestSolidBlock(texels, width, height));
    }

    /// <summary>How far from the centre, in 0..1 of the side, the texels read by a sample the texel at <paramref name="at"/> colours reach.</summary>
    private static float ReachAlong(int at, int size) => MathF.Max(MathF.Abs(at - 1 - size / 2f), MathF.Abs(at + 2 - size / 2f)) / size;

    /// <summary>
    /// The largest block of fully opaque texels, less the texel along each side that borders one which is
    /// not: for each row, the columns' opaque runs up to it make bars, and each bar's widest block of bars
    /// at least as high is a candidate. Neighbouring bars as high make one bar: a card's rows are mostly
    /// one height from edge to edge.
    /// </summary>
    internal static Rect LargestSolidBlock(ReadOnlySpan<uint> texels, int width, int height)
    {
        // One more column, never opaque, closes every bar at the row's end.
        Span<int> heights = width <= 1024 ? stackalloc int[width + 1] : new int[width + 1];
        Span<int> bars = width <= 1024 ? stackalloc int[width + 1] : new int[width + 1];
        heights.Clear();
        var (best, bestArea) = (default(TexelRect), 0L);
        for (var y = 0; y < height; y++)
        {
            var row = texels.Slice(y * width, width);
            for (var x = 0; x < width; x++) heights[x] = (row[x] & s_alpha) == s_alpha ? heights[x] + 1 : 0;
            // Bars kept rising on a stack, each at its last column; a lower one closes the blocks of those above it.
            var count = 0;
            for (var x = 0; x <= width; x++)
            {
                var h = heights[x];
                while (count > 0 && heights[bars[count - 1]] > h)
                {
                    var tall = heights[bars[--count]];
                    var left = count > 0 ? bars[count - 1] + 1 : 0;
                    var (x0, x1) = Inside(left, x, width);
                    var (y0, y1) = Inside(y + 1 - tall, y + 1, height);
                    var block = new TexelRect(x0, y0, x1, y1);
                    if (block.Area > bestArea) (best, bestArea) = (block, block.Area);
                }
                if (count > 0 && heights[bars[count - 1]] == h) bars[count - 1] = x;
                else bars[count++] = x;
            }
        }
        return bestArea > 0 ? best.Fraction(width, height) : default;
    }

    /// <summary>
    /// The two rectangles round the image's centre whose texels are all opaque and that together hold the most of it:
    /// each grows from the centre row by a row above and below at a time, as wide as every row it holds is solid
    /// about the centre column (a wide short one and a narrow tall one, the cross of a disc). The second is kept
    /// only when it adds a quarter of the first, or its cut edges cost more than it hides. In 0..1 of the image.
    /// </summary>
    private static (Rect Opaque, Rect Across) CentredCross(ReadOnlySpan<Color32> pixels, int width, int height)
    {
        var centreX = width / 2;
        var most = (height + 1) / 2;
        Span<TexelRect> grown = most <= 512 ? stackalloc TexelRect[most] : new TexelRect[most];
        var count = 0;
        int left = 0, right = width;
        for (var k = 0; k < most; k++)
        {
            // The middle row (two of an even height) and k more below and above.
            int bottom = (height - 1) / 2 - k, top = height / 2 + 1 + k;
            (left, right) = SolidAbout(pixels.Slice(bottom * width, width), centreX, left, right);
            if (top - 1 != bottom) (left, right) = SolidAbout(pixels.Slice((top - 1) * width, width), centreX, left, right);
            if (right <= left) break;
            var (x0, x1) = Inside(left, right, width);
            var (y0, y1) = Inside(bottom, top, height);
            if (x1 > x0 && y1 > y0) grown[count++] = new TexelRect(x0, y0, x1, y1);
        }
        if (count == 0) return (default, default);
        int best = 0, second = -1;
        var bestArea = 0L;
        for (var i = 0; i < count; i++)
        {
            if (grown[i].Area > bestArea) (best, second, bestArea) = (i, -1, grown[i].Area);
            for (var j = i + 1; j < count; j++)
            {
                // The taller one is narrower: what they share is its width by the shorter one's height.
                var union = grown[i].Area + grown[j].Area - (long)(grown[j].X1 - grown[j].X0) * (grown[i].Y1 - grown[i].Y0);
                var first = Math.Max(grown[i].Area, grown[j].Area);
                if (4 * (union - first) < first || union <= bestArea) continue;
                (best, second, bestArea) = grown[i].Area >= grown[j].Area ? (i, j, union) : (j, i, union);
            }
        }
        return (grown[best].Fraction(width, height), second < 0 ? default : grown[second].Fraction(width, height));
    }

    /// <summary>The run of opaque texels of the row about the column, within the run so far.</summary>
    private static (int Left, int Right) SolidAbout(ReadOnlySpan<Color32> row, int column, int left, int right)
    {
        if (row[column].A != 255) return (0, 0);
        var (l, r) = (column, column + 1);
        while (l > left && row[l - 1].A == 255) l--;
        while (r < right && row[r].A == 255) r++;
        return (l, r);
    }

    private readonly record struct TexelRect(int X0, int Y0, int X1, int Y1)
    {
        public long Area => (long)(X1 - X0) * (Y1 - Y0);

        public Rect Fraction(int width, int height) => ImageCover.Fraction(X0, Y0, X1, Y1, width, height);
    }

    private static float UnionArea(Rect a, Rect b)
    {
        var both = UiOcclusion.Intersection(a, b);
        return Area(a) + Area(b) - Area(both);
    }

    private static float Area(Rect r) => r.Width > 0 && r.Height > 0 ? r.Width * r.Height : 0f;

    private static Rect NonEmpty(Rect r) => r.Width > 0 && r.Height > 0 ? r : default;

    private static (int Start, int End) LongestOpaqueRun(ReadOnlySpan<uint> ands)
    {
        int run = 0, start = 0, end = 0;
        for (var i = 0; i < ands.Length; i++)
        {
            run = (ands[i] & s_alpha) == s_alpha ? run + 1 : 0;
            if (run > end - start) (start, end) = (i + 1 - run, i + 1);
        }
        return (start, end);
    }

    /// <summary>A run of opaque texels less the texel at each end that borders a texel which is not (clamping keeps the image's edges).</summary>
    private static (int Start, int End) Inside(int start, int end, int size)
    {
        if (end <= start) return (0, 0);
        var inner = (Start: start > 0 ? start + 1 : 0, End: end < size ? end - 1 : size);
        return inner.End > inner.Start ? inner : (0, 0);
    }

    private static Rect Fraction(int x0, int y0, int x1, int y1, int width, int height) =>
        Rect.FromMinMax(x0 / (float)width, y0 / (float)height, x1 / (float)width, y1 / (float)height);

    /// <summary>The cover of the part of the image shown (given in 0..1 of the image), in 0..1 of that part; its reach only for the whole.</summary>
    public ImageCover Of(Rect shown)
    {
        if (shown == s_whole) return this;
        if (shown.Width <= 0 || shown.Height <= 0) return Unknown;
        return new ImageCover(Relative(Content, shown), Relative(Opaque, shown), Relative(Across, shown), Inner: Relative(Inner, shown));
    }

    private static Rect Relative(Rect part, Rect shown)
    {
        if (part.Width <= 0 || part.Height <= 0) return default;
        var xMin = Math.Max(part.XMin, shown.XMin);
        var yMin = Math.Max(part.YMin, shown.YMin);
        var xMax = Math.Min(part.XMax, shown.XMax);
        var yMax = Math.Min(part.YMax, shown.YMax);
        if (xMax <= xMin || yMax <= yMin) return default;
        return Rect.FromMinMax((xMin - shown.X) / shown.Width, (yMin - shown.Y) / shown.Height, (xMax - shown.X) / shown.Width, (yMax - shown.Y) / shown.Height);
    }
}
