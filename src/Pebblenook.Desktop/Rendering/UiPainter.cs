using System.Numerics;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Paints the UI draw list over the frame in window pixels: rectangles, images with fills, text,
/// clipping. Each command is laid out as quads first, then the quads are drawn in the order that
/// keeps the picture and joins drawings of one texture and clip into one draw call. Where a command
/// paints the whole window opaque (a card's backdrop), nothing before it is drawn, the scene under it
/// included (see <see cref="HidesWindow"/>), and a backdrop of one colour is a clear of that colour.
/// A see-through dim over a spotlight's darkness is folded into the darkness (see <see cref="DimFold"/>).
/// Under a software renderer, the largest opaque block is copied from a kept picture while what is
/// drawn in it holds (see <see cref="UiPanelCache"/>): nothing wholly inside it is drawn then.
/// The list is laid out as it is prepared, before the scene is drawn, and painted after it.
/// </summary>
internal sealed class UiPainter : IDisposable
{
    private const int RadialSegments = 64;

    /// <summary>A block of the window the scene need not draw under is at least this share of it: smaller ones save less than the scissor boxes cost.</summary>
    private const float HiddenBlockShare = 1f / 16f;

    /// <summary>A turned round image is drawn in an octagon when that leaves at most this share of its square.</summary>
    private const float RoundShare = 0.9f;

    private readonly TextureCache _textures;
    private readonly UiAtlas _atlas;
    private readonly FontAtlas _font;
    private readonly ShaderLibrary _shaders;
    private readonly TextLayout _layout = new();
    private readonly UiOcclusion _occlusion = new();
    private readonly UiDrawOrder _order = new();
    private readonly List<AtlasPlace> _places = new();
    private readonly List<TexturedQuad> _quads = new();
    private readonly List<Drawing> _drawings = new();
    private readonly DimFold _fold = new();
    private readonly UiPanelCache _panel = new();
    private readonly BlendProbe _probe = new();
    private int _panelOwner = -1;
    private readonly Rect[] _panelCopied = new Rect[4];
    private int _panelPieces;
    private PanelUse _panelUse;
    private int _laidQuads;
    private int _foldQuads;
    private Rect? _clip;
    private int _cover = -1;
    private Color32? _clearColour;

    /// <summary>What one command draws: its texture, its clip and its quads' place in the frame's quads.</summary>
    private readonly record struct Drawing(uint Texture, Rect? Clip, int First, int Count);

    public UiPainter(TextureCache textures, UiAtlas atlas, FontAtlas font, ShaderLibrary shaders)
    {
        _textures = textures;
        _atlas = atlas;
        _font = font;
        _shaders = shaders;
    }

    /// <summary>The last frame's draw calls: raylib starts one whenever the texture or the clip changes.</summary>
    public int Draws { get; private set; }

    /// <summary>The prepared list paints every pixel of the window opaque: the scene drawn into it before would not show.</summary>
    public bool HidesWindow => _cover >= 0;

    /// <summary>The largest blocks of the window the prepared list paints opaque (a panel, a card), as many as <paramref name="into"/> holds: the scene under them would not show.</summary>
    public int Hides(Span<Rect> into) => _occlusion.Largest(new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), HiddenBlockShare, into);

    /// <summary>The window is drawn by a software renderer, at the UI's own size: its largest opaque block may be kept from frame to frame.</summary>
    public bool KeepsPanel { get; set; }

    /// <summary>The prepared list's dim over the whole window, to fold into what is drawn under it (see <see cref="SceneFold"/>); none without one.</summary>
    public SceneFold Dim => _fold.Drawing >= 0 ? SceneFold.Under(_fold.Dim) : SceneFold.None;

    /// <summary>The scene was drawn with <see cref="Dim"/> folded in: what the list draws before the dim folds it in too, and the dim is not drawn.</summary>
    public bool DimInScene { get; set; }

    /// <summary>The colour to clear a spotlight's darkness of <paramref name="under"/> in, with the prepared list's dim folded into it; null for none.</summary>
    public Color32? DimmedClear(Color32 under) => _fold.ClearFor(under);

    /// <summary>
    /// What the scene left in the window before the UI: a darkness of one colour outside a box (y down), cleared
    /// dimmed or not; null when it left anything else.
    /// </summary>
    public void SceneLeft((Color32 Colour, Rect Box, bool Dimmed)? left)
    {
        if (left is { } l) _fold.SceneLeft(l.Colour, l.Box, l.Dimmed);
        else _fold.NoDarkness();
    }

    /// <summary>Before anything of the frame is drawn: the blend a dim's fold waits for, if any, measured while the GL has nothing to finish.</summary>
    public void MeasureWantedBlend()
    {
        if (_fold.Wanted is not var (under, dim)) return;
        _shaders.SetUiFold(SceneFold.None);
        _fold.Measured(_probe.Over(under, dim, _shaders.Ui, _atlas.White()));
    }

    /// <summary>Paints the list last prepared.</summary>
    public void Paint()
    {
        _quads.RemoveRange(_laidQuads, _quads.Count - _laidQuads);
        if (_fold.Folded) LayFold();
        Draw();
        Rlgl.DrawRenderBatchActive();
        if (_panelUse == PanelUse.Copy)
        {
            _panelPieces = _panel.Keeping.Copied(_panelCopied);
            foreach (var piece in _panelCopied.AsSpan(0, _panelPieces)) _panel.CopyBack(_panel.Keeping.Block, piece);
        }
        else if (_panelUse == PanelUse.Take) _panel.Take(_panel.Keeping.Block);
    }

    /// <summary>Finds where each image is drawn from, and what it paints opaque, and lays the list out, before anything is drawn.</summary>
    public void Prepare(UIDrawList list)
    {
        var commands = list.AsSpan();
        _places.Clear();
        _occlusion.Clear(Raylib.GetScreenHeight());
        var window = new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (ref readonly var command in commands)
        {
            // What lies wholly outside the window or its clip is never painted or uploaded: a long
            // list (the level track's 40 rewards) would otherwise fill atlas pages nobody sees.
            var place = CanShow(command, window) ? Place(command) : default;
            _places.Add(place);
            _occlusion.Add(command, InWindow(place.Cover.Opaque, command.Rect), InWindow(place.Cover.Across, command.Rect), InWindow(place.Cover.Inner, command.Rect));
        }
        _cover = _occlusion.LastCovering(window);
        ChoosePanel(window);
        var fontAtlas = _font.Texture.Id;
        Lay(commands);
        // A glyph made on the way moved the font's atlas under the text laid out before it.
        if (_font.Texture.Id != fontAtlas) Lay(commands);
        _panelUse = _panel.Keeping.Use();
        if (_panelPieces > 0 && _panelUse != PanelUse.Copy)
        {
            // Laid out round a copy that is not to be had: what is in the block is drawn after all.
            _panelPieces = 0;
            _occlusion.ShowKept();
            Lay(commands);
            _panelUse = _panel.Keeping.Use();
        }
        _laidQuads = _quads.Count;
    }

    /// <summary>The block to keep, if any, and whether the list is laid out round its copy, as the last frame was.</summary>
    private void ChoosePanel(Rect window)
    {
        _panel.Keeping.NextFrame();
        var keeps = KeepsPanel && _panel.IsAvailable;
        var (block, owner) = keeps ? _occlusion.LargestBlock(window) : (default, -1);
        if (!keeps) _panel.Forget();
        _panelOwner = block.Width * block.Height >= HiddenBlockShare * window.Width * window.Height ? owner : -1;
        _panel.Keeping.Begin(_panelOwner >= 0 ? block : default);
        _panelPieces = _panelOwner >= 0 && _panel.Keeping.MayCopy ? _panel.Keeping.Copied(_panelCopied) : 0;
        _occlusion.HideKept(_panelCopied.AsSpan(0, _panelPieces), _panelOwner);
    }

    /// <summary>
    /// Notes a command from the block's own on that may paint in the block, its quads laid from
    /// <paramref name="first"/>; where the block is copied, drops those of its quads wholly inside a copied piece.
    /// </summary>
    private void NotePanel(in UIDrawCommand command, int index, int first, Rect window)
    {
        if (index < _panelOwner || _panelOwner < 0) return;
        var block = _panel.Keeping.Block;
        var quads = CollectionsMarshal.AsSpan(_quads)[first..];
        var reach = command.Kind == UIDrawKind.Text ? UiDrawOrder.Bounds(quads, command.Clip) : Reach(command);
        if (UiOcclusion.Intersection(reach, block).Width <= 0) return;
        // A dim may be folded into what is under it, which its command does not tell.
        if (DimFold.IsDim(command, window)) _panel.Keeping.NotKeepable();
        _panel.Keeping.Note(command, reach);
        if (_panelPieces == 0) return;
        var kept = first;
        foreach (var quad in quads)
            if (!UiOcclusion.InsideAny(_panelCopied.AsSpan(0, _panelPieces), UiDrawOrder.Bounds([quad], null))) _quads[kept++] = quad;
        _quads.RemoveRange(kept, _quads.Count - kept);
    }

    /// <summary>The most of the window an image or rectangle may paint: its rectangle, turned, in its clip.</summary>
    private static Rect Reach(in UIDrawCommand command)
    {
        if (((Color32)command.Color).A == 0) return default;
        var rect = command.Rect;
        if (command.Rotation != 0)
        {
            var half = rect.Size.Length() * 0.5f;
            rect = Rect.FromMinMax(rect.Center.X - half, rect.Center.Y - half, rect.Center.X + half, rect.Center.Y + half);
        }
        return command.Clip is { } clip ? UiOcclusion.Intersection(rect, clip) : rect;
    }

    /// <summary>Each command's quads, in the list's order, and the order to draw them in.</summary>
    private void Lay(ReadOnlySpan<UIDrawCommand> commands)
    {
        _quads.Clear();
        _drawings.Clear();
        _order.Clear();
        _clearColour = null;
        _fold.BeginLay();
        _panel.Keeping.Begin(_panelOwner >= 0 ? _panel.Keeping.Block : default);
        var window = new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // What lies under the whole window's cover never shows.
        for (var i = Math.Max(_cover, 0); i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            if (i == _cover && command.Kind == UIDrawKind.Rect)
            {
                // One colour over every pixel: a clear paints the same, and shades none.
                _clearColour = (Color32)command.Color;
                NotePanel(command, i, _quads.Count, window);
                continue;
            }
            var first = _quads.Count;
            var dim = _cover < 0 && _fold.Drawing < 0 && DimFold.IsDim(command, window);
            var drawnBefore = dim && first > 0 ? UiOcclusion.Intersection(UiDrawOrder.Bounds(CollectionsMarshal.AsSpan(_quads), null), window) : default;
            var texture = _places[i].TextureId;
            if (command.Kind == UIDrawKind.Text)
            {
                if (command.Text is { Length: > 0 } text)
                    _layout.Lay(_font, text, command.RichText, command.Color, command.FontSize, command.Alignment,
                        command.Rect, command.MaxVisibleCharacters, Frame(command), _quads);
                texture = _font.Texture.Id;
            }
            else LayImage(command, i);
            NotePanel(command, i, first, window);
            if (_quads.Count == first) continue;
            _drawings.Add(new Drawing(texture, command.Clip, first, _quads.Count - first));
            _order.Add(texture, command.Clip, CollectionsMarshal.AsSpan(_quads)[first..]);
            if (dim) _fold.LaidDim(_drawings.Count - 1, (Color32)command.Color, drawnBefore);
        }
    }

    /// <summary>The darkness put back under what the UI drew before the dim, then the dim's pieces, after the laid quads.</summary>
    private void LayFold()
    {
        var dim = _drawings[_fold.Drawing];
        var sample = _quads[dim.First];
        foreach (var piece in _fold.Restore) _quads.Add(Solid(piece, sample, _fold.Under));
        _foldQuads = _quads.Count;
        foreach (var piece in _fold.Dimmed) _quads.Add(Solid(piece, sample, _fold.Dim));
    }

    /// <summary>A window rectangle of one colour, drawn from the same texel as <paramref name="sample"/>.</summary>
    private static TexturedQuad Solid(Rect r, in TexturedQuad sample, Color32 colour) =>
        new(new Vector3(r.XMin, r.YMin, 0), new Vector3(r.XMin, r.YMax, 0), new Vector3(r.XMax, r.YMax, 0), new Vector3(r.XMax, r.YMin, 0),
            sample.UvA, sample.UvA, sample.UvA, sample.UvA, colour);

    private void Draw()
    {
        Draws = 0;
        _clip = null;
        if (_clearColour is { } colour)
        {
            Rlgl.DrawRenderBatchActive();
            BufferClear.All(colour);
        }
        var shader = _shaders.Ui;
        if (shader is { } ui) Raylib.BeginShaderMode(ui);
        var quads = CollectionsMarshal.AsSpan(_quads);
        var drawings = CollectionsMarshal.AsSpan(_drawings);
        (uint Texture, Rect? Clip)? batch = null;
        if (_fold.Folded && _foldQuads > _laidQuads)
        {
            // The darkness back under what comes before the dim, before any of it is drawn.
            batch = (drawings[_fold.Drawing].Texture, null);
            QuadBatch.Begin(drawings[_fold.Drawing].Texture);
            Draws++;
            QuadBatch.Quads(quads[_laidQuads.._foldQuads]);
        }
        foreach (var index in _order.Sequence())
        {
            if (DimInScene && index == _fold.Drawing)
            {
                // The dim covers every drawing: those before it are all drawn, none of those after it yet.
                if (batch != null) QuadBatch.End();
                batch = null;
                _shaders.SetUiFold(SceneFold.None);
                continue;
            }
            ref readonly var drawing = ref drawings[index];
            if (batch != (drawing.Texture, drawing.Clip))
            {
                if (batch != null) QuadBatch.End();
                batch = (drawing.Texture, drawing.Clip);
                SetClip(drawing.Clip);
                QuadBatch.Begin(drawing.Texture);
                Draws++;
            }
            var folded = _fold.Folded && index == _fold.Drawing;
            QuadBatch.Quads(folded ? quads[_foldQuads..] : quads.Slice(drawing.First, drawing.Count));
        }
        if (batch != null) QuadBatch.End();
        SetClip(null);
        if (shader != null) Raylib.EndShaderMode();
    }

    /// <summary>Whether some of the command's rectangle lies in the window and in its clip; a rotated image may reach past its rectangle, so it counts.</summary>
    internal static bool CanShow(in UIDrawCommand command, Rect window)
    {
        if (command.Kind == UIDrawKind.Text || command.Rotation != 0) return true;
        var visible = command.Clip is { } clip ? UiOcclusion.Intersection(window, clip) : window;
        return UiOcclusion.Intersection(visible, command.Rect).Width > 0;
    }

    private AtlasPlace Place(in UIDrawCommand command)
    {
        if (command.Kind == UIDrawKind.Text || ((Color32)command.Color).A == 0) return default;
        var shown = command.Uv.Width == 0 && command.Uv.Height == 0 ? new Rect(0, 0, 1, 1) : command.Uv;
        return command.Kind == UIDrawKind.Image ? ImagePlace(command.Texture, shown) : _atlas.White();
    }

    private void SetClip(Rect? clip)
    {
        if (clip == _clip) return;
        if (_clip != null) Raylib.EndScissorMode();
        _clip = clip;
        if (clip is { } r)
            Raylib.BeginScissorMode((int)MathF.Floor(r.XMin), (int)MathF.Floor(r.YMin), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void LayImage(in UIDrawCommand command, int index)
    {
        var color = (Color32)command.Color;
        if (color.A == 0) return;
        var (_, uv, cover) = _places[index];
        var frame = Frame(command);
        var rect = command.Rect;
        if (command.FillMethod == FillMethod.Radial360)
        {
            LayRadial(rect, uv, command.FillAmount, command.FillOrigin, color, frame);
            return;
        }
        // Only what can show: not the image's clear margins, nothing a later opaque image covers. The
        // pixel to spare keeps every sample of a pixel the image colours, when the window has several.
        var part = UiOcclusion.Intersection(Fill(rect, command), Grown(InWindow(cover.Content, rect), 1f));
        if (part.Width <= 0) return;
        if (command.Rotation != 0)
        {
            // A round image that turns shades only round it, and nothing a later opaque image hides.
            if (cover.Reach > 0f && ConvexShape.Share(cover.Reach) < RoundShare) LayRound(index, part, cover.Reach, uv, rect, color, frame);
            else LayStrip(part, uv, rect, color, frame);
            return;
        }
        Span<Rect> pieces = stackalloc Rect[UiOcclusion.MostPieces];
        var count = _occlusion.Shown(index, part, pieces);
        foreach (var piece in pieces[..count]) LayStrip(piece, uv, rect, color, frame);
    }

    /// <summary>
    /// The octagon round the image, cut to the part of it shown, in window pixels, then to each piece of the
    /// window round it that no later opaque command hides; each piece of it is laid as quads.
    /// </summary>
    private void LayRound(int index, Rect part, float reach, Rect uv, Rect rect, Color32 color, GlyphFrame frame)
    {
        Span<Vector2> octagon = stackalloc Vector2[ConvexShape.Sides];
        ConvexShape.Around(rect, reach, octagon);
        Span<Vector2> shape = stackalloc Vector2[ConvexShape.MostPoints];
        var points = ConvexShape.Clip(octagon, part, shape);
        if (points == 0) return;
        var (low, high) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        for (var i = 0; i < points; i++)
        {
            var at = frame.Map(shape[i].X, shape[i].Y);
            shape[i] = new Vector2(at.X, at.Y);
            (low, high) = (Vector2.Min(low, shape[i]), Vector2.Max(high, shape[i]));
        }
        var window = new Rect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var bounds = UiOcclusion.Intersection(Rect.FromMinMax(low.X, low.Y, high.X, high.Y), window);
        if (bounds.Width <= 0) return;
        Span<Rect> pieces = stackalloc Rect[UiOcclusion.MostPieces];
        Span<Vector2> cut = stackalloc Vector2[ConvexShape.MostPoints + 4];
        foreach (var piece in pieces[.._occlusion.Shown(index, bounds, pieces)])
        {
            var count = ConvexShape.Clip(shape[..points], piece, cut);
            // A fan of quads from the first point, the last a triangle when the points are even.
            for (var i = 1; i + 1 < count; i += 2)
            {
                var last = Math.Min(i + 2, count - 1);
                _quads.Add(new TexturedQuad(At(cut[0]), At(cut[i]), At(cut[i + 1]), At(cut[last]),
                    UvOf(cut[0]), UvOf(cut[i]), UvOf(cut[i + 1]), UvOf(cut[last]), color));
            }
        }

        static Vector3 At(Vector2 p) => new(p, 0f);
        Vector2 UvOf(Vector2 p)
        {
            var local = frame.Unmap(p);
            return UvAt(uv, rect, local.X, local.Y);
        }
    }

    private static Rect Grown(Rect r, float by) =>
        r.Width <= 0 || r.Height <= 0 ? default : Rect.FromMinMax(r.XMin - by, r.YMin - by, r.XMax + by, r.YMax + by);

    /// <summary>A part of the image given in 0..1 of it (v up), in the window pixels of the rectangle it is drawn in (y down).</summary>
    private static Rect InWindow(Rect part, Rect rect) =>
        part.Width <= 0 || part.Height <= 0
            ? default
            : Rect.FromMinMax(rect.X + part.XMin * rect.Width, rect.YMax - part.YMax * rect.Height, rect.X + part.XMax * rect.Width, rect.YMax - part.YMin * rect.Height);

    /// <summary>Where an image is drawn from, and the shown part of it (0..1 of the image) as a rectangle of that texture.</summary>
    private AtlasPlace ImagePlace(object? image, Rect shown)
    {
        var (texture, within) = image switch
        {
            Sprite sprite => (sprite.Texture, sprite.Uv),
            Texture other => (other, new Rect(0, 0, 1, 1)),
            _ => (null, new Rect(0, 0, 1, 1)),
        };
        if (texture is Engine.Rendering.Texture2D cpu && UiAtlas.Holds(cpu))
        {
            var place = _atlas.Place(cpu);
            var part = Within(within, shown);
            return new AtlasPlace(place.TextureId, Within(place.Uv, part), place.Cover.Of(part));
        }
        return new AtlasPlace(texture == null ? TextureCache.White.Id : _textures.Get(texture).Id, Within(within, shown), ImageCover.Unknown);
    }

    /// <summary>A rectangle given in 0..1 of an outer one, in the outer one's own coordinates.</summary>
    private static Rect Within(Rect outer, Rect inner) =>
        new(outer.X + inner.X * outer.Width, outer.Y + inner.Y * outer.Height, inner.Width * outer.Width, inner.Height * outer.Height);

    /// <summary>The part of the rectangle a linear fill shows.</summary>
    private static Rect Fill(Rect rect, in UIDrawCommand command)
    {
        var amount = Mathx.Clamp01(command.FillAmount);
        return command.FillMethod switch
        {
            FillMethod.Horizontal when command.FillOrigin == 1 => new Rect(rect.XMax - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height),
            FillMethod.Horizontal => new Rect(rect.X, rect.Y, rect.Width * amount, rect.Height),
            FillMethod.Vertical when command.FillOrigin == 1 => new Rect(rect.X, rect.Y, rect.Width, rect.Height * amount),
            FillMethod.Vertical => new Rect(rect.X, rect.YMax - rect.Height * amount, rect.Width, rect.Height * amount),
            _ => rect,
        };
    }

    /// <summary>A sub-rectangle of the image with the matching part of the uv rectangle (v up, y down).</summary>
    private void LayStrip(Rect part, Rect uv, Rect whole, Color32 color, in GlyphFrame frame)
    {
        if (part.Width <= 0 || part.Height <= 0) return;
        Vector2 Uv(float x, float y) => UvAt(uv, whole, x, y);
        _quads.Add(new TexturedQuad(frame.Map(part.XMin, part.YMin), frame.Map(part.XMin, part.YMax), frame.Map(part.XMax, part.YMax), frame.Map(part.XMax, part.YMin),
            Uv(part.XMin, part.YMin), Uv(part.XMin, part.YMax), Uv(part.XMax, part.YMax), Uv(part.XMax, part.YMin), color));
    }

    /// <summary>A pie slice of the rectangle swept clockwise from the origin edge's middle.</summary>
    private void LayRadial(Rect rect, Rect uv, float fillAmount, int origin, Color32 color, in GlyphFrame frame)
    {
        var amount = Mathx.Clamp01(fillAmount);
        if (amount <= 0) return;
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        // Screen angles, y down: bottom, right, top, left; clockwise on screen is increasing angle.
        var start = origin switch { 1 => 0f, 2 => -MathF.PI / 2f, 3 => MathF.PI, _ => MathF.PI / 2f };
        var steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * amount));
        var previous = EdgePoint(center, half, start);
        for (var i = 1; i <= steps; i++)
        {
            var point = EdgePoint(center, half, start + 2f * MathF.PI * amount * i / steps);
            _quads.Add(TexturedQuad.Triangle(frame.Map(center.X, center.Y), frame.Map(point.X, point.Y), frame.Map(previous.X, previous.Y),
                UvAt(uv, rect, center.X, center.Y), UvAt(uv, rect, point.X, point.Y), UvAt(uv, rect, previous.X, previous.Y), color));
            previous = point;
        }
    }

    /// <summary>Where a ray from the centre at the angle leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var reach = MathF.Min(half.X / MathF.Max(MathF.Abs(dir.X), 1e-6f), half.Y / MathF.Max(MathF.Abs(dir.Y), 1e-6f));
        return center + dir * reach;
    }

    private static Vector2 UvAt(Rect uv, Rect rect, float x, float y) =>
        new(uv.X + (x - rect.X) / rect.Width * uv.Width, uv.Y + (rect.YMax - y) / rect.Height * uv.Height);

    /// <summary>Window pixels turned clockwise about the rectangle's centre.</summary>
    private static GlyphFrame Frame(in UIDrawCommand command)
    {
        if (command.Rotation == 0) return GlyphFrame.Screen;
        var radians = command.Rotation * (MathF.PI / 180f);
        var right = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0);
        var down = new Vector3(-MathF.Sin(radians), MathF.Cos(radians), 0);
        var c = new Vector3(command.Rect.Center, 0);
        return new GlyphFrame(c - right * c.X - down * c.Y, right, down);
    }

    public void Dispose() => _panel.Dispose();
}
