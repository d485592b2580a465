using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// RGBA pixels in CPU memory, row 0 at the bottom. Pixel writes show once <see cref="Apply"/> is
/// called, which tells the backend to upload them again.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;
    private int _width;
    private int _height;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
    }

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>The pixel array itself, bottom row first; call <see cref="Apply"/> after writing into it.</summary>
    public Color32[] Pixels => _pixels;

    public Color32 GetPixel(int x, int y) => _pixels[Mathx.Clamp(y, 0, _height - 1) * _width + Mathx.Clamp(x, 0, _width - 1)];

    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)_width && (uint)y < (uint)_height) _pixels[y * _width + x] = color;
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.");
        pixels.CopyTo(_pixels);
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        MarkChanged();
    }

    /// <summary>Hands the pixel writes to the backend.</summary>
    public void Apply() => MarkChanged();

    /// <summary>A 1x1 texture of one colour.</summary>
    public static Texture2D FromColor(Color color)
    {
        var texture = new Texture2D(1, 1) { Name = color.ToHex() };
        texture._pixels[0] = (Color32)color;
        return texture;
    }
}
