using System.Collections.Concurrent;
using Pebblenook.Engine;

namespace Pebblenook.UI;

/// <summary>
/// White shapes with soft edges, drawn once into textures and tinted by the images that use them:
/// rounded panels and buttons, discs, a heart, a sunburst and a globe. Made on first use and shared.
/// </summary>
public static class UIShapes
{
    /// <summary>Samples per pixel side for the edge's coverage.</summary>
    private const int Supersampling = 4;

    private static readonly ConcurrentDictionary<(string Kind, int W, int H, int R), Texture2D> s_textures = new();

    /// <summary>A rectangle of that many pixels with corners of that radius; draw it at the same aspect so the corners stay round.</summary>
    public static Texture2D RoundedRect(int width, int height, int radius) =>
        s_textures.GetOrAdd(("Rounded", width, height, radius), key => Draw($"Rounded{width}x{height}r{radius}", width, height,
            (x, y) => InsideRounded(x, y, key.W, key.H, key.R),
            (x, y) => x >= key.R && x < key.W - key.R || y >= key.R && y < key.H - key.R));

    public static Texture2D Disc(int size) => RoundedRect(size, size, size / 2);

    /// <summary>A heart filling the square, point down.</summary>
    public static Texture2D Heart(int size) =>
        s_textures.GetOrAdd(("Heart", size, size, 0), _ => Draw($"Heart{size}", size, size, (x, y) => InsideHeart(x / size, y / size)));

    /// <summary>A globe drawn in lines: its rim, the equator, two parallels and three meridians; the sign of the language screen.</summary>
    public static Texture2D Globe(int size) =>
        s_textures.GetOrAdd(("Globe", size, size, 0), _ => Draw($"Globe{size}", size, size, (x, y) => OnGlobe(x / size, y / size)));

    /// <summary>
    /// Soft rays from the centre: wedges that fade out towards the edge, for the warm glow behind
    /// a reward.
    /// </summary>
    public static Texture2D Sunburst(int size, int rays) =>
        s_textures.GetOrAdd(("Sunburst", size, size, rays), _ => Shade($"Sunburst{size}x{rays}", size, (u, v) =>
        {
            var x = u - 0.5f;
            var y = v - 0.5f;
            var r = MathF.Sqrt(x * x + y * y) * 2f;
            if (r >= 1f) return 0f;
            var wedge = 0.5f + 0.5f * MathF.Cos(MathF.Atan2(y, x) * rays);
            var falloff = (1f - r) * (1f - r);
            return falloff * (0.35f + 0.65f * wedge * wedge);
        }));

    /// <summary>A square whose alpha is worked out per pixel centre (for soft shapes without hard edges).</summary>
    private static Texture2D Shade(string name, int size, Func<float, float, float> alphaAt)
    {
        var texture = new Texture2D(size, size) { Name = name, Filter = TextureFilterMode.Bilinear };
        var pixels = new Color32[size * size];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
            pixels[y * size + x] = new Color32(255, 255, 255, (byte)(255f * Math.Clamp(alphaAt((x + 0.5f) / size, (y + 0.5f) / size), 0f, 1f)));
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <param name="solid">Pixels known to lie wholly inside, which need no sampling (a rounded rectangle's straight bands); none when null.</param>
    private static Texture2D Draw(string name, int width, int height, Func<float, float, bool> inside, Func<int, int, bool>? solid = null)
    {
        var texture = new Texture2D(width, height) { Name = name, Filter = TextureFilterMode.Bilinear };
        var pixels = new Color32[width * height];
        const float step = 1f / Supersampling;
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            if (solid?.Invoke(x, y) == true)
            {
                pixels[y * width + x] = new Color32(255, 255, 255, 255);
                continue;
            }
            var hits = 0;
            for (var sy = 0; sy < Supersampling; sy++)
            for (var sx = 0; sx < Supersampling; sx++)
                if (inside(x + (sx + 0.5f) * step, y + (sy + 0.5f) * step)) hits++;
            var alpha = (byte)(255 * hits / (Supersampling * Supersampling));
            pixels[y * width + x] = new Color32(255, 255, 255, alpha);
        }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    private static bool InsideRounded(float x, float y, int width, int height, int radius)
    {
        var cx = Math.Clamp(x, radius, width - radius);
        var cy = Math.Clamp(y, radius, height - radius);
        var dx = x - cx;
        var dy = y - cy;
        return dx * dx + dy * dy <= radius * radius;
    }

    private static bool OnGlobe(float u, float v)
    {
        const float half = 0.05f;
        var x = (u - 0.5f) * 2f;
        var y = (v - 0.5f) * 2f;
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 1f) return false;
        if (r >= 1f - 2f * half) return true;
        if (MathF.Abs(y) < half || MathF.Abs(MathF.Abs(y) - 0.5f) < half || MathF.Abs(x) < half) return true;
        // The two side meridians: an ellipse half as wide as the globe.
        const float a = 0.5f;
        var e = MathF.Sqrt(x * x / (a * a) + y * y);
        return MathF.Abs(e - 1f) * a < half;
    }

    /// <summary>The heart curve (x² + y² − 1)³ ≤ x²y³ over the unit square, row 0 at the bottom.</summary>
    private static bool InsideHeart(float u, float v)
    {
        var x = (u - 0.5f) * 2.6f;
        var y = (v - 0.45f) * 2.6f;
        var a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y <= 0f;
    }
}
