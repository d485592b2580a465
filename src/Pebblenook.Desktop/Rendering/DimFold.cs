using System.Numerics;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.UI;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// A see-through dim over the whole window (the revive offer's) costs a software renderer every pixel
/// of the window. Under a death's spotlight the window is one colour, the darkness, cleared whole, but
/// for the box of pixels around the light where the scene is drawn. The dim over that colour is one
/// colour too, so the darkness is cleared in the dimmed colour instead (a whole clear shades no pixel;
/// a part of the window cleared is drawn as a quad), the darkness put back under what the UI draws
/// before the dim, and the dim drawn only there and over the box. The dimmed colour is the GL's own
/// blend, read back from a pixel of a frame that drew the dim whole, so the picture is the same to the
/// bit. A dim is folded only where the box is drawn over whole (a backdrop fills the view).
/// </summary>
internal sealed unsafe class DimFold
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    /// <summary>The blends read back, each colour under a dim by the dim's colour; a few are ever in use.</summary>
    private const int MostBlends = 32;

    private readonly Dictionary<(Color32 Under, Color32 Dim), Color32> _blends = new();
    private readonly List<Rect> _later = new();
    private readonly List<Rect> _restore = new();
    private readonly List<Rect> _dimmed = new();
    private (Color32 Under, Color32 Dim, int X, int Y)? _readback;
    private Rect _drawnBefore;

    /// <summary>The laid dim's drawing, or -1 when the frame has none.</summary>
    public int Drawing { get; private set; } = -1;

    /// <summary>The dim's colour.</summary>
    public Color32 Dim { get; private set; }

    /// <summary>Folded this frame: <see cref="Restore"/> is painted in <see cref="Under"/>'s colour before the UI, and the dim only over <see cref="Dimmed"/>.</summary>
    public bool Folded { get; private set; }

    public Color32 Under { get; private set; }

    /// <summary>Where the darkness is put back under what the UI draws before the dim.</summary>
    public ReadOnlySpan<Rect> Restore => CollectionsMarshal.AsSpan(_restore);

    /// <summary>Where the dim is still drawn: over what the UI drew before it, and over the box.</summary>
    public ReadOnlySpan<Rect> Dimmed => CollectionsMarshal.AsSpan(_dimmed);

    /// <summary>A rectangle of one see-through colour over every pixel of the window, unclipped: a dim.</summary>
    public static bool IsDim(in UIDrawCommand command, Rect window)
    {
        var alpha = ((Color32)command.Color).A;
        var r = command.Rect;
        return command.Kind == UIDrawKind.Rect && alpha is > 0 and < 255 && command.Rotation == 0 && command.FillMethod == FillMethod.None
            && command.Clip == null && r.XMin <= window.XMin && r.YMin <= window.YMin && r.XMax >= window.XMax && r.YMax >= window.YMax;
    }

    /// <summary>A new layout: no dim yet.</summary>
    public void BeginLay()
    {
        Drawing = -1;
        _later.Clear();
        Folded = false;
    }

    /// <summary>The layout's dim, at this drawing, over what was drawn before it (whole pixels, in the window).</summary>
    public void LaidDim(int drawing, Color32 dim, Rect drawnBefore)
    {
        Drawing = drawing;
        Dim = dim;
        _drawnBefore = drawnBefore;
    }

    /// <summary>The bounds of a drawing after the dim (whole pixels).</summary>
    public void LaidAfter(Rect bounds) => _later.Add(bounds);

    /// <summary>The colour to clear a darkness of <paramref name="under"/> in, folding the laid dim into it; null when there is no dim or its blend is not yet known.</summary>
    public Color32? ClearFor(Color32 under) => Drawing >= 0 && _blends.TryGetValue((under, Dim), out var blend) ? blend : null;

    /// <summary>With the scene drawn: it left no darkness of one colour; nothing is folded or read back.</summary>
    public void NoDarkness()
    {
        _restore.Clear();
        _dimmed.Clear();
        _readback = null;
        Folded = false;
    }

    /// <summary>
    /// With the scene drawn: what the darkness (<paramref name="under"/>, outside <paramref name="box"/>) became.
    /// Folded, the pieces to put back and to dim; else, with the blend unknown, a pixel the dim alone will paint, to read it back from.
    /// </summary>
    public void SceneLeft(Color32 under, Rect box, bool folded, Rect window)
    {
        NoDarkness();
        Folded = folded && Drawing >= 0;
        Under = under;
        Span<Rect> pieces = stackalloc Rect[UiOcclusion.MostPieces];
        if (Folded)
        {
            // What was drawn before, less the box (drawn by the scene); then the dim over both, without overlap.
            var restored = UiOcclusion.Around(_drawnBefore, UiOcclusion.Intersection(_drawnBefore, box), pieces);
            AddShown(_restore, pieces[..restored]);
            AddShown(_dimmed, [_drawnBefore]);
            var boxed = UiOcclusion.Around(box, UiOcclusion.Intersection(box, _drawnBefore), pieces);
            AddShown(_dimmed, pieces[..boxed]);
            return;
        }
        if (Drawing < 0 || _blends.ContainsKey((under, Dim))) return;
        var count = Without(window, _drawnBefore, box, pieces);
        foreach (var piece in pieces[..count])
            foreach (var corner in new[] { new Vector2(piece.XMin, piece.YMin), new(piece.XMax - 1, piece.YMin), new(piece.XMin, piece.YMax - 1), new(piece.XMax - 1, piece.YMax - 1) })
            {
                if (Reached(corner + new Vector2(0.5f))) continue;
                _readback = (under, Dim, (int)corner.X, (int)corner.Y);
                return;
            }
    }

    private static void AddShown(List<Rect> into, ReadOnlySpan<Rect> pieces)
    {
        foreach (var piece in pieces)
            if (piece.Width > 0 && piece.Height > 0) into.Add(piece);
    }

    private bool Reached(Vector2 point)
    {
        foreach (var bounds in _later)
            if (bounds.Contains(point)) return true;
        return false;
    }

    /// <summary>The pixel the blend is to be read back from at the frame's end (window pixels, y down), if any.</summary>
    public (int X, int Y)? ReadbackPixel => _readback is { } r ? (r.X, r.Y) : null;

    /// <summary>At the frame's end, with the UI drawn: reads the dim's blend back from its pixel, if one was to be read.</summary>
    public void EndFrame(int windowHeight)
    {
        if (_readback is not { } r) return;
        _readback = null;
        var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GladEntryPoints.Find("glReadPixels");
        if (readPixels == null) return;
        Color32 pixel;
        readPixels(r.X, windowHeight - 1 - r.Y, 1, 1, Rgba, UnsignedByte, &pixel);
        if (_blends.Count >= MostBlends) _blends.Clear();
        _blends[(r.Under, r.Dim)] = pixel;
    }

    /// <summary>The pieces of the whole that lie in neither rectangle, at most 16.</summary>
    public static int Without(Rect whole, Rect a, Rect b, Span<Rect> pieces)
    {
        Span<Rect> first = stackalloc Rect[4];
        var count = UiOcclusion.Around(whole, UiOcclusion.Intersection(whole, a), first);
        var total = 0;
        foreach (var piece in first[..count]) total += UiOcclusion.Around(piece, UiOcclusion.Intersection(piece, b), pieces[total..]);
        return total;
    }
}
