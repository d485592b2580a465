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
/// UI's quads run on in one draw instead of breaking at every image. Each image sits inside a border
/// of its own edge pixels, so bilinear sampling at its edges reads what clamping would. The CPU pixels
/// are let go of once uploaded, as with a texture of its own; a page nobody drew from for a while is
/// freed, and its images are painted again when next shown.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    /// <summary>A page's side. Only the rows written take memory in a software driver.</summary>
    private const int PageSize = 1024;

    /// <summary>Larger images keep a texture of their own: a page would hold too few of them.</summary>
    private const int LargestSide = 384;

    private const int Border = 1;
    private const int UnusedFramesBeforeFree = 600;

    /// <summary>A white block at each page's corner, for untextured rectangles; its centre samples pure white.</summary>
    private const int WhiteSide = 3;

    private readonly List<Page> _pages = new();
    private readonly Dictionary<EngineTexture2D, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private Page? _last;

    private sealed class Page(RlTexture texture)
    {
        public readonly RlTexture Texture = texture;
        public readonly ShelfPacker Packer = new(PageSize);
        public int LastUsedFrame;
    }

    private sealed class Slot(Page page, int x, int y, int version)
    {
        public readonly Page Page = page;
        public readonly int X = x;
        public readonly int Y = y;
        public int Version = version;
    }

    public int Frame { get; set; }

    /// <summary>Images uploaded so far, for the frame statistics.</summary>
    public int Uploads { get; private set; }

    /// <summary>Whether the image is drawn from the atlas: small, filtered smoothly and clamped at its edges.</summary>
    public static bool Holds(EngineTexture2D texture) =>
        !texture.Repeat && texture.Filter == TextureFilterMode.Bilinear && texture.Width <= LargestSide && texture.Height <= LargestSide;

    /// <summary>The image's texture and its rectangle there (0..1, v up), uploading it first when it is new or changed.</summary>
    public AtlasPlace Place(EngineTexture2D texture)
    {
        if (!_slots.TryGetValue(texture, out var slot)) slot = Add(texture);
        else if (slot.Version != texture.Version)
        {
            Upload(texture, slot.Page, slot.X, slot.Y);
            slot.Version = texture.Version;
        }
        Use(slot.Page);
        return new AtlasPlace(slot.Page.Texture.Id,
            new Rect((slot.X + Border) / (float)PageSize, (slot.Y + Border) / (float)PageSize, texture.Width / (float)PageSize, texture.Height / (float)PageSize));
    }

    /// <summary>Pure white on the page drawn from last, so an untextured rectangle does not break the draw.</summary>
    public AtlasPlace White()
    {
        var page = _last ?? NewPage();
        Use(page);
        const float centre = WhiteSide / 2f / PageSize;
        return new AtlasPlace(page.Texture.Id, new Rect(centre, centre, 0, 0));
    }

    private Slot Add(EngineTexture2D texture)
    {
        var (width, height) = (texture.Width + 2 * Border, texture.Height + 2 * Border);
        int x = 0, y = 0;
        var page = _pages.Find(p => p.Packer.TryPlace(width, height, out x, out y));
        if (page == null)
        {
            page = NewPage();
            page.Packer.TryPlace(width, height, out x, out y);
        }
        Upload(texture, page, x, y);
        var slot = new Slot(page, x, y, texture.Version);
        _slots[texture] = slot;
        return slot;
    }

    private Page NewPage()
    {
        var texture = new RlTexture
        {
            Id = Rlgl.LoadTexture(null, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = PageSize,
            Height = PageSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page(texture) { LastUsedFrame = Frame };
        page.Packer.TryPlace(WhiteSide, WhiteSide, out var x, out var y);
        Span<Color32> white = stackalloc Color32[WhiteSide * WhiteSide];
        white.Fill(new Color32(255, 255, 255, 255));
        fixed (Color32* pixels = white)
            Rlgl.UpdateTexture(texture.Id, x, y, WhiteSide, WhiteSide, PixelFormat.UncompressedR8G8B8A8, pixels);
        _pages.Add(page);
        return page;
    }

    private void Use(Page page)
    {
        page.LastUsedFrame = Frame;
        _last = page;
    }

    /// <summary>The image's rows bottom first, each edge pixel repeated once outward, into its place.</summary>
    private void Upload(EngineTexture2D texture, Page page, int x, int y)
    {
        int w = texture.Width, h = texture.Height;
        int bordered = w + 2 * Border, rows = h + 2 * Border;
        var pixels = texture.Pixels;
        var buffer = ArrayPool<Color32>.Shared.Rent(bordered * rows);
        for (var row = 0; row < rows; row++)
        {
            var source = pixels.AsSpan(Math.Clamp(row - Border, 0, h - 1) * w, w);
            var target = buffer.AsSpan(row * bordered, bordered);
            target[..Border].Fill(source[0]);
            source.CopyTo(target[Border..]);
            target[(Border + w)..].Fill(source[w - 1]);
        }
        fixed (Color32* data = buffer)
            Rlgl.UpdateTexture(page.Texture.Id, x, y, bordered, rows, PixelFormat.UncompressedR8G8B8A8, data);
        ArrayPool<Color32>.Shared.Return(buffer);
        texture.Uploaded();
        Uploads++;
    }

    /// <summary>Frees the pages nobody drew from for a while; their images go back to being unplaced.</summary>
    public void Sweep()
    {
        var freed = _pages.RemoveAll(page =>
        {
            if (Frame - page.LastUsedFrame <= UnusedFramesBeforeFree) return false;
            Raylib.UnloadTexture(page.Texture);
            return true;
        });
        if (freed == 0) return;
        foreach (var (texture, slot) in _slots.ToArray())
            if (!_pages.Contains(slot.Page)) _slots.Remove(texture);
        if (_last != null && !_pages.Contains(_last)) _last = null;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        _slots.Clear();
        _last = null;
    }
}

/// <summary>A texture to draw from and a rectangle of it in 0..1, v up.</summary>
internal readonly record struct AtlasPlace(uint TextureId, Rect Uv);
