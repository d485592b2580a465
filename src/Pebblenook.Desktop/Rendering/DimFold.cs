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
/// blend (see <see cref="BlendProbe"/>), measured before the frame after one that drew the dim whole,
/// so the picture is the same to the bit. A dim is folded only where the box is drawn over whole (a
/// backdrop fills the view).
/// </summary>
internal sealed class DimFold
{
    /// <summary>The blends measured, each colour under a dim by the dim's colour; a few are ever in use.</summary>
    private const int MostBlends = 32;

    private readonly Dictionary<(Color32 Under, Color32 Dim), Color32> _blends = new();
    private readonly List<Rect> _restore = new();
    private readonly List<Rect> _dimmed = new();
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
        Folded = false;
    }

    /// <summary>The layout's dim, at this drawing, over what was drawn before it (whole pixels, in the window).</summary>
    public void LaidDim(int drawing, Color32 dim, Rect drawnBefore)
    {
        Drawing = drawing;
        Dim = dim;
        _drawnBefore = drawnBefore;
    }

    /// <summary>The colour to clear a darkness of <paramref name="under"/> in, folding the laid dim into it; null when there is no dim or its blend is not yet known.</summary>
    public Color32? ClearFor(Color32 under) => Drawing >= 0 && _blends.TryGetValue((under, Dim), out var blend) ? blend : null;

    /// <summary>A darkness under a dim whose blend is to be measured before the next frame, if any.</summary>
    public (Color32 Under, Color32 Dim)? Wanted { get; private set; }

    /// <summary>With the scene drawn: it left no darkness of one colour; nothing is folded.</summary>
    public void NoDarkness()
    {
        _restore.Clear();
        _dimmed.Clear();
        Folded = false;
    }

    /// <summary>
    /// With the scene drawn: what the darkness (<paramref name="under"/>, outside <paramref name="box"/>) became.
    /// Folded, the pieces to put back and to dim; else, with the blend unknown, the blend is wanted.
    /// </summary>
    public void SceneLeft(Color32 under, Rect box, bool folded)
    {
        NoDarkness();
        Folded = folded && Drawing >= 0;
        Under = under;
        if (!Folded)
        {
            if (Drawing >= 0 && !_blends.ContainsKey((under, Dim))) Wanted = (under, Dim);
            return;
        }
        // What was drawn before, less the box (drawn by the scene); then the dim over both, without overlap.
        Span<Rect> pieces = stackalloc Rect[UiOcclusion.MostPieces];
        var restored = UiOcclusion.Around(_drawnBefore, UiOcclusion.Intersection(_drawnBefore, box), pieces);
        AddShown(_restore, pieces[..restored]);
        AddShown(_dimmed, [_drawnBefore]);
        var boxed = UiOcclusion.Around(box, UiOcclusion.Intersection(box, _drawnBefore), pieces);
        AddShown(_dimmed, pieces[..boxed]);
    }

    /// <summary>The blend wanted, as measured; none is wanted after, even when the GL could not say.</summary>
    public void Measured(Color32? blend)
    {
        if (Wanted is not { } wanted) return;
        Wanted = null;
        if (blend is not { } colour) return;
        if (_blends.Count >= MostBlends) _blends.Clear();
        _blends[wanted] = colour;
    }

    private static void AddShown(List<Rect> into, ReadOnlySpan<Rect> pieces)
    {
        foreach (var piece in pieces)
            if (piece.Width > 0 && piece.Height > 0) into.Add(piece);
    }
}
