using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// RGBA pixels in CPU memory, row 0 at the bottom. Pixel writes show once <see cref="Apply"/> is
/// called, which tells the backend to upload them again. A texture may instead be made from a way
/// to paint it: it is painted when its pixels are first asked for, and lets go of them once the
/// backend holds its own copy (<see cref="Uploaded"/>), to be painted again if they are asked for
/// later. So a panel that is never shown costs no pixels, and one that is shown costs them only on
/// the backend's side.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly Lock _painting = new();
    private Color32[]? _pixels;
    private PixelPainting? _paint;
    private int _width;
    private int _height;

    public Texture2D(int width, int height)
    {
        CheckSize(width, height);
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
    }

    /// <param name="paint">
    /// Fills the pixels (given cleared, bottom row first); called on first use, and again after
    /// <see cref="Uploaded"/>, so writes into the pixels of such a texture last only until its upload.
    /// </param>
    public Texture2D(int width, int height, PixelPainting paint)
    {
        CheckSize(width, height);
        _width = width;
        _height = height;
        _paint = paint;
    }

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>The pixel array itself, bottom row first (painted first when it was let go); call <see cref="Apply"/> after writing into it.</summary>
    public Color32[] Pixels => Volatile.Read(ref _pixels) ?? Paint();

    /// <summary>Whether the pixels are in memory now: false for a painted texture not yet painted, or let go after an upload.</summary>
    public bool HasPixels => Volatile.Read(ref _pixels) != null;

    public Color32 GetPixel(int x, int y) => Pixels[Mathx.Clamp(y, 0, _height - 1) * _width + Mathx.Clamp(x, 0, _width - 1)];

    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)_width && (uint)y < (uint)_height) Pixels[y * _width + x] = color;
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        var own = Pixels;
        if (pixels.Length != own.Length) throw new ArgumentException($"Expected {own.Length} pixels, got {pixels.Length}.");
        pixels.CopyTo(own);
    }

    /// <summary>A new size with cleared pixels; a painted texture becomes a plain one, its painting being for the old size.</summary>
    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        _width = width;
        _height = height;
        _paint = null;
        _pixels = new Color32[width * height];
        MarkChanged();
    }

    /// <summary>Hands the pixel writes to the backend.</summary>
    public void Apply() => MarkChanged();

    /// <summary>
    /// Paints a painted texture whose pixels are not in memory into the given ones (exactly its size),
    /// keeping none of its own: for an upload from a buffer the backend reuses, so that a big card shown
    /// again costs no new array of its size. False, with nothing written, for a plain texture or one
    /// whose pixels are in memory (read <see cref="Pixels"/> then).
    /// </summary>
    public bool TryPaintInto(Span<Color32> pixels)
    {
        if (_paint == null || HasPixels) return false;
        if (pixels.Length != _width * _height) throw new ArgumentException($"Expected room for {_width * _height} pixels, got {pixels.Length}.");
        pixels.Clear();
        _paint(pixels);
        return true;
    }

    /// <summary>
    /// The backend has taken its own copy of the pixels: a painted texture lets go of them, as it can
    /// paint them again; a plain one keeps them, as they are all there is of it.
    /// </summary>
    public void Uploaded()
    {
        if (_paint != null) Volatile.Write(ref _pixels, null);
    }

    /// <summary>A 1x1 texture of one colour.</summary>
    public static Texture2D FromColor(Color color)
    {
        var texture = new Texture2D(1, 1) { Name = color.ToHex() };
        texture.Pixels[0] = (Color32)color;
        return texture;
    }

    private Color32[] Paint()
    {
        lock (_painting)
        {
            if (_pixels is { } painted) return painted;
            var pixels = new Color32[_width * _height];
            _paint!(pixels);
            Volatile.Write(ref _pixels, pixels);
            return pixels;
        }
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
    }
}
