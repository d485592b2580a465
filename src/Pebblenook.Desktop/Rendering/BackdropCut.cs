using System.Numerics;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Rendering;

/// <summary>A box of a target's pixels, from its bottom left.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height);

/// <summary>
/// Where a backdrop can still show: the target less the pixels that opaque covers in front of it
/// hide for sure (<see cref="MeshRenderer.Covers"/>), as a few boxes the backdrop is drawn in one
/// by one with a scissor. The rasteriser then never goes over the hidden part, which the depth test
/// alone would still have it shade. With nothing covered, or a view that would take too many boxes,
/// the backdrop is drawn whole.
/// </summary>
internal sealed class BackdropCut
{
    /// <summary>Each box is a draw of its own: more than this cost more than they save in pixels.</summary>
    public const int MaxBoxes = 12;

    /// <summary>A cover's edge is trusted to within this much of a pixel.</summary>
    private const float EdgeSlack = 0.01f;

    private readonly List<PixelBox> _covers = new();
    private readonly List<PixelBox> _boxes = new();

    /// <summary>The last <see cref="Find"/> cut the backdrop to <see cref="Boxes"/>.</summary>
    public bool Cuts { get; private set; }

    /// <summary>The boxes to draw the backdrop in; none when it is hidden altogether.</summary>
    public ReadOnlySpan<PixelBox> Boxes => CollectionsMarshal.AsSpan(_boxes);

    /// <summary>The backdrop's covers, taken since the last <see cref="Clear"/>, hide the whole target.</summary>
    public bool FillsTarget { get; private set; }

    public void Clear()
    {
        _covers.Clear();
        _boxes.Clear();
        Cuts = false;
        FillsTarget = false;
    }

    /// <summary>
    /// Takes the renderer's covers as the pixels they hide, for a camera looking along +z; a cover
    /// turned out of the camera's axes gives none.
    /// </summary>
    public void AddCovers(MeshRenderer renderer, Matrix4x4 worldToCamera, ViewPixels view)
    {
        var toCamera = renderer.Transform.LocalToWorld * worldToCamera;
        foreach (var cover in renderer.Covers)
            if (HiddenPixels(cover, toCamera, view) is { } pixels) AddCover(pixels);
    }

    /// <summary>
    /// Takes the backdrop's own covers: when one of them hides the whole target, every pixel is drawn
    /// over each frame (by the backdrop or by what hides it), so the target's colour need not be cleared.
    /// </summary>
    public void AddBackdrop(MeshRenderer backdrop, Matrix4x4 worldToCamera, ViewPixels view) =>
        AddBackdrop(CollectionsMarshal.AsSpan(backdrop.Covers), backdrop.Transform.LocalToWorld * worldToCamera, view);

    /// <summary>The backdrop's covers, in the plane that <paramref name="toCamera"/> takes into the camera's space.</summary>
    public void AddBackdrop(ReadOnlySpan<Rect> covers, Matrix4x4 toCamera, ViewPixels view)
    {
        foreach (var cover in covers)
            if (HiddenPixels(cover, toCamera, view) == new PixelBox(0, 0, view.Width, view.Height)) FillsTarget = true;
    }

    /// <summary>The pixels wholly inside a cover that stays square to the view, or null.</summary>
    private static PixelBox? HiddenPixels(Rect cover, Matrix4x4 toCamera, ViewPixels view)
    {
        var depth = Vector3.TransformNormal(Vector3.UnitZ, toCamera);
        if (MathF.Abs(depth.X) > 1e-4f || MathF.Abs(depth.Y) > 1e-4f) return null;
        var a = Vector3.Transform(new Vector3(cover.XMin, cover.YMin, 0f), toCamera);
        var b = Vector3.Transform(new Vector3(cover.XMax, cover.YMax, 0f), toCamera);
        var side = Vector3.Transform(new Vector3(cover.XMax, cover.YMin, 0f), toCamera);
        // Only a rectangle that stays square to the view (no roll) is a box of pixels.
        if (MathF.Abs(side.Y - a.Y) > 1e-4f || MathF.Abs(side.X - b.X) > 1e-4f) return null;
        var p = view.At(new Vector2(a.X, a.Y));
        var q = view.At(new Vector2(b.X, b.Y));
        var (low, high) = (Vector2.Min(p, q), Vector2.Max(p, q));
        // Only pixels wholly inside the cover are hidden.
        var x0 = Math.Max(0, (int)MathF.Ceiling(low.X + EdgeSlack));
        var y0 = Math.Max(0, (int)MathF.Ceiling(low.Y + EdgeSlack));
        var x1 = Math.Min(view.Width, (int)MathF.Floor(high.X - EdgeSlack));
        var y1 = Math.Min(view.Height, (int)MathF.Floor(high.Y - EdgeSlack));
        return x1 > x0 && y1 > y0 ? new PixelBox(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>Pixels hidden for sure, inside the target.</summary>
    public void AddCover(PixelBox pixels) => _covers.Add(pixels);

    /// <summary>
    /// Finds the boxes the backdrop can show in, from the covers taken since the last <see cref="Clear"/> (see
    /// <see cref="UncoveredPieces"/>); it is drawn whole when nothing is covered or the boxes would be more than <see cref="MaxBoxes"/>.
    /// </summary>
    public void Find(int width, int height)
    {
        _boxes.Clear();
        if (_covers.Count == 0)
        {
            Cuts = false;
            return;
        }
        Span<Rect> covers = _covers.Count <= 64 ? stackalloc Rect[_covers.Count] : new Rect[_covers.Count];
        for (var i = 0; i < covers.Length; i++) covers[i] = new Rect(_covers[i].X, _covers[i].Y, _covers[i].Width, _covers[i].Height);
        Span<Rect> pieces = stackalloc Rect[MaxBoxes];
        var count = UncoveredPieces.Find(new Rect(0, 0, width, height), covers, pieces);
        Cuts = count >= 0;
        foreach (var piece in pieces[..Math.Max(count, 0)]) _boxes.Add(new PixelBox((int)piece.XMin, (int)piece.YMin, (int)piece.Width, (int)piece.Height));
    }
}
