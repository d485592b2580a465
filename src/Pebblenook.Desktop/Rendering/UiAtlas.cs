using System.Buffers;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Raylib_cs;
using EngineTexture2D = Pebblenook.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The UI's images (shapes, icons) packed into shared textures as they are first drawn, so that the
/// UI's quads run on in one draw instead of breaking at every image; a big card gets a page of its
/// own. Each image sits inside a border of its own edge pixels, so bilinear sampling at its edges reads
/// what clamping would. On upload each image's cover is worked out from its pixels (what it can show,
/// what it paints opaque), and the CPU pixels are let go of, as with a texture of its own; a page
/// nobody drew from for a while is freed, and its images are painted again when next shown.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    /// <summary>A page's side. Only the rows written take memory in a software driver.</summary>
    private const int PageSize = 1024;

    /// <summary>Larger images (big cards) get a page of their own, sized to them: a shared page would hold too few.</summary>
    private const int LargestSide = 384;

    /// <summary>
    /// A new shared page costs all its 4 MB at once (the software driver clears it): a larger image
    /// that finds no room on the open pages gets a page of its own, sized to it, instead of opening
    /// another (the level screen's badge and banner took a second page for themselves).
    /// </summary>
    private const int LargestToOpenPage = 128;

    private const int Border = 1;

    /// <summary>
    /// The most pixels (border included) an image may have to go up as one bordered copy (a pooled
    /// buffer of at most 64 KB); a larger one goes up as itself and four border strips. The many small
    /// images the hub and the HUD upload as they first show (into the first world too) keep to one
    /// upload each.
    /// </summary>
    private const int LargestCopied = 128 * 128;

    /// <summary>The longest border strip made on the stack (4 KB).</summary>
    private const int MaxStripOnStack = 1024;

    private const int UnusedFramesBeforeFree = 600;

    /// <summary>A white block at each page's corner, for untextured rectangles; its centre samples pure white.</summary>
    private const int WhiteSide = 3;

    private readonly List<Page> _pages = new();

    /// <summary>
    /// Where a big painted image not in memory is painted for its upload, grown to the largest one:
    /// painting each card into a new array of its size left some 2.6 MB of them for the collector at
    /// every death's screens.
    /// </summary>
    private Color32[] _painting = [];
    private readonly Dictionary<EngineTexture2D, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private Page? _last;

    /// <summary>A texture of images; <see cref="Packer"/> is null for a page of one image.</summary>
    private sealed class Page(RlTexture texture, ShelfPacker? packer)
    {
        public readonly RlTexture Texture = texture;
        public readonly ShelfPacker? Packer = packer;
        public int LastUsedFrame;
    }

    private sealed class Slot(Page page, int x, int y, int width, int height)
    {
        public readonly Page Page = page;
        public readonly int X = x;
        public readonly int Y = y;
        public readonly int Width = width;
        public readonly int Height = height;
        public int Version;
        public ImageCover Cover;
    }

    public int Frame { get; set; }

    /// <summary>Images uploaded so far, for the frame statistics.</summary>
    public int Uploads { get; private set; }

    /// <summary>Whether the image is drawn from the atlas: filtered smoothly and clamped at its edges.</summary>
    public static bool Holds(EngineTexture2D texture) => !texture.Repeat && texture.Filter == TextureFilterMode.Bilinear;

    /// <summary>The image's texture and its rectangle there (0..1, v up), uploading it first when it is new or changed.</summary>
    public AtlasPlace Place(EngineTexture2D texture)
    {
        if (!_slots.TryGetValue(texture, out var slot) || (slot.Width, slot.Height) != (texture.Width, texture.Height)) slot = Add(texture);
        else if (slot.Version != texture.Version) Upload(texture, slot);
        Use(slot.Page);
        var (pageWidth, pageHeight) = ((float)slot.Page.Texture.Width, (float)slot.Page.Texture.Height);
        return new AtlasPlace(slot.Page.Texture.Id,
            new Rect((slot.X + Border) / pageWidth, (slot.Y + Border) / pageHeight, slot.Width / pageWidth, slot.Height / pageHeight),
            slot.Cover);
    }

    /// <summary>Pure white on the page drawn from last, so an untextured rectangle does not break the draw.</summary>
    public AtlasPlace White()
    {
        var page = _last ?? _pages.Find(p => p.Packer != null) ?? NewPage();
        Use(page);
        const float centre = WhiteSide / 2f / PageSize;
        return new AtlasPlace(page.Texture.Id, new Rect(centre, centre, 0, 0), ImageCover.Solid);
    }

    /// <summary>A big card's image, which gets a page of its own sized to it rather than room on a shared one.</summary>
    public static bool TakesPageOfItsOwn(EngineTexture2D texture) => texture.Width > LargestSide || texture.Height > LargestSide;

    /// <summary>Whether the image is in a page as it is now (its size and version), so drawing it uploads nothing.</summary>
    public bool Has(EngineTexture2D texture) =>
        _slots.TryGetValue(texture, out var slot) && (slot.Width, slot.Height) == (texture.Width, texture.Height) && slot.Version == texture.Version;

    private Slot Add(EngineTexture2D texture)
    {
        var (width, height) = (texture.Width + 2 * Border, texture.Height + 2 * Border);
        int x = 0, y = 0;
        var shared = !TakesPageOfItsOwn(texture);
        var page = shared ? _pages.Find(p => p.Packer?.TryPlace(width, height, out x, out y) == true) : null;
        if (page == null && shared && (texture.Width <= LargestToOpenPage && texture.Height <= LargestToOpenPage || !_pages.Exists(p => p.Packer != null)))
        {
            page = NewPage();
            page.Packer!.TryPlace(width, height, out x, out y);
        }
        page ??= OwnPage(width, height);
        var slot = new Slot(page, x, y, texture.Width, texture.Height);
        Upload(texture, slot);
        _slots[texture] = slot;
        return slot;
    }

    private Page NewPage()
    {
        var page = new Page(EmptyTexture(PageSize, PageSize), new ShelfPacker(PageSize)) { LastUsedFrame = Frame };
        page.Packer!.TryPlace(WhiteSide, WhiteSide, out var x, out var y);
        Span<Color32> white = stackalloc Color32[WhiteSide * WhiteSide];
        white.Fill(new Color32(255, 255, 255, 255));
        fixed (Color32* pixels = white)
            UpdateTexture(page.Texture.Id, x, y, WhiteSide, WhiteSide, pixels);
        _pages.Add(page);
        return page;
    }

    private Page OwnPage(int width, int height)
    {
        var page = new Page(EmptyTexture(width, height), null) { LastUsedFrame = Frame };
        _pages.Add(page);
        return page;
    }

    private static RlTexture EmptyTexture(int width, int height)
    {
        var texture = new RlTexture
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void Use(Page page)
    {
        page.LastUsedFrame = Frame;
        if (page.Packer != null) _last = page;
    }

    /// <summary>The image's rows bottom first, each edge pixel repeated outward, into its place; and what it covers.</summary>
    private void Upload(EngineTexture2D texture, Slot slot)
    {
        int w = texture.Width, h = texture.Height;
        ReadOnlySpan<Color32> pixels;
        if ((w + 2 * Border) * (h + 2 * Border) <= LargestCopied) UploadCopy(slot, pixels = texture.Pixels, w, h);
        else UploadWithStrips(slot, pixels = PaintedOrOwn(texture), w, h);
        slot.Cover = ImageCover.Of(pixels, w, h);
        slot.Version = texture.Version;
        texture.Uploaded();
        Uploads++;
    }

    /// <summary>A big image's pixels: painted into the atlas's own buffer when they are not in memory, else its own.</summary>
    private ReadOnlySpan<Color32> PaintedOrOwn(EngineTexture2D texture)
    {
        if (texture.HasPixels) return texture.Pixels;
        var length = texture.Width * texture.Height;
        if (_painting.Length < length) _painting = new Color32[length];
        var painting = _painting.AsSpan(0, length);
        // A worker may have painted it meanwhile: then its own pixels go up.
        return texture.TryPaintInto(painting) ? painting : texture.Pixels;
    }

    /// <summary>A small image goes up in one piece, copied with its border into a pooled buffer.</summary>
    private static void UploadCopy(Slot slot, ReadOnlySpan<Color32> pixels, int w, int h)
    {
        int bordered = w + 2 * Border, rows = h + 2 * Border;
        var buffer = ArrayPool<Color32>.Shared.Rent(bordered * rows);
        for (var row = 0; row < rows; row++)
        {
            var source = pixels.Slice(Math.Clamp(row - Border, 0, h - 1) * w, w);
            var target = buffer.AsSpan(row * bordered, bordered);
            target[..Border].Fill(source[0]);
            source.CopyTo(target[Border..]);
            target[(Border + w)..].Fill(source[w - 1]);
        }
        fixed (Color32* data = buffer)
            UpdateTexture(slot.Page.Texture.Id, slot.X, slot.Y, bordered, rows, data);
        ArrayPool<Color32>.Shared.Return(buffer);
    }

    /// <summary>
    /// A larger image (a card) goes up straight from its own pixels, and its border as four strips
    /// around it: a bordered copy would take a pooled buffer of its size, which the shared pool keeps
    /// for the rest of the process (some 2 MB after the level screen).
    /// </summary>
    private static void UploadWithStrips(Slot slot, ReadOnlySpan<Color32> pixels, int w, int h)
    {
        var id = slot.Page.Texture.Id;
        fixed (Color32* data = pixels)
            UpdateTexture(id, slot.X + Border, slot.Y + Border, w, h, data);
        var stripLength = Border * Math.Max(w + 2 * Border, h);
        Span<Color32> strip = stripLength <= MaxStripOnStack ? stackalloc Color32[stripLength] : new Color32[stripLength];
        UploadRows(id, slot.X, slot.Y, pixels[..w], strip);
        UploadRows(id, slot.X, slot.Y + Border + h, pixels.Slice((h - 1) * w, w), strip);
        UploadColumns(id, slot.X, slot.Y + Border, pixels, w, h, 0, strip);
        UploadColumns(id, slot.X + Border + w, slot.Y + Border, pixels, w, h, w - 1, strip);
    }

    /// <summary>The border's rows below or above the image: its edge row, widened by its end pixels.</summary>
    private static void UploadRows(uint id, int x, int y, ReadOnlySpan<Color32> edge, Span<Color32> strip)
    {
        var width = edge.Length + 2 * Border;
        var row = strip[..width];
        row[..Border].Fill(edge[0]);
        edge.CopyTo(row[Border..]);
        row[(Border + edge.Length)..].Fill(edge[^1]);
        for (var copy = 1; copy < Border; copy++) row.CopyTo(strip[(copy * width)..]);
        fixed (Color32* data = strip)
            UpdateTexture(id, x, y, width, Border, data);
    }

    /// <summary>The border's columns left or right of the image: its edge column, each pixel repeated outward.</summary>
    private static void UploadColumns(uint id, int x, int y, ReadOnlySpan<Color32> pixels, int w, int h, int column, Span<Color32> strip)
    {
        for (var row = 0; row < h; row++) strip.Slice(row * Border, Border).Fill(pixels[row * w + column]);
        fixed (Color32* data = strip)
            UpdateTexture(id, x, y, Border, h, data);
    }

    private static void UpdateTexture(uint id, int x, int y, int width, int height, Color32* data) =>
        Rlgl.UpdateTexture(id, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, data);

    /// <summary>Frees the pages nobody drew from for a while, their images going back to being unplaced; whether there were any.</summary>
    public bool Sweep()
    {
        var freed = _pages.RemoveAll(page =>
        {
            if (Frame - page.LastUsedFrame <= UnusedFramesBeforeFree) return false;
            Raylib.UnloadTexture(page.Texture);
            return true;
        });
        if (freed == 0) return false;
        foreach (var (texture, slot) in _slots.ToArray())
            if (!_pages.Contains(slot.Page)) _slots.Remove(texture);
        if (_last != null && !_pages.Contains(_last)) _last = null;
        return true;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        _slots.Clear();
        _last = null;
    }
}

/// <summary>A texture to draw from, a rectangle of it in 0..1 (v up), and what drawing that rectangle covers.</summary>
internal readonly record struct AtlasPlace(uint TextureId, Rect Uv, ImageCover Cover);
