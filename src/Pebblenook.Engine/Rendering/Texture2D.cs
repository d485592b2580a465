using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// RGBA pixels in CPU memory, row 0 at the bottom. Pixel writes show once <see cref="Apply"/> is
/// called, which tells the backend to upload them again. They may be painted on a worker
/// (<see cref="PaintOnWorker"/>): every reading and writing of them waits until that is done.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;
    private int _width;
    private int _height;
    private Task? _painting;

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
    public Color32[] Pixels => Painted;

    public Color32 GetPixel(int x, int y) => Painted[Mathx.Clamp(y, 0, _height - 1) * _width + Mathx.Clamp(x, 0, _width - 1)];

    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x < (uint)_width && (uint)y < (uint)_height) Painted[y * _width + x] = color;
    }

    public void SetPixels(ReadOnlySpan<Color32> pixels)
    {
        var own = Painted;
        if (pixels.Length != own.Length) throw new ArgumentException($"Expected {own.Length} pixels, got {pixels.Length}.");
        pixels.CopyTo(own);
    }

    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        _ = Painted;
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        MarkChanged();
    }

    /// <summary>Hands the pixel writes to the backend.</summary>
    public void Apply() => MarkChanged();

    /// <summary>
    /// Paints the pixels on a worker thread and hands them to the backend: the caller goes on at
    /// once, and the first reading or writing of the pixels (the backend's upload when the texture is
    /// first drawn) waits for the painting, so no one ever sees them half painted.
    /// </summary>
    public void PaintOnWorker(Action<Color32[]> paint)
    {
        var pixels = Painted;
        _painting = Task.Run(() => paint(pixels));
        MarkChanged();
    }

    /// <summary>The pixels, once a painting on a worker is done; its failure is thrown here.</summary>
    private Color32[] Painted
    {
        get
        {
            if (_painting is { } painting)
            {
                _painting = null;
                painting.GetAwaiter().GetResult();
            }
            return _pixels;
        }
    }

    /// <summary>A 1x1 texture of one colour.</summary>
    public static Texture2D FromColor(Color color)
    {
        var texture = new Texture2D(1, 1) { Name = color.ToHex() };
        texture._pixels[0] = (Color32)color;
        return texture;
    }
}
