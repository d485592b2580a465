using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.UI.Gift;

/// <summary>The wrapped gift box of the gift screen: a coral box and lid tied with a yellow ribbon and bow, drawn once with soft edges.</summary>
public static class GiftArt
{
    private const int Supersampling = 4;

    private static readonly Lazy<Texture2D> s_box = new(() => Draw(256));

    public static Texture2D Box => s_box.Value;

    /// <summary>Painted when the gift screen is first shown: some 25 ms, and few sessions open it.</summary>
    private static Texture2D Draw(int size) =>
        new(size, size, pixels => Paint(pixels, size)) { Name = "GiftBox", Filter = TextureFilterMode.Bilinear };

    private static void Paint(Span<Color32> pixels, int size)
    {
        const float step = 1f / Supersampling;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var sum = Color.Clear;
                for (var sy = 0; sy < Supersampling; sy++)
                    for (var sx = 0; sx < Supersampling; sx++)
                        sum += ColourAt((x + (sx + 0.5f) * step) / size, (y + (sy + 0.5f) * step) / size);
                var c = sum * (1f / (Supersampling * Supersampling));
                // Every part is opaque, so the sum is premultiplied: edges keep their colour as they fade.
                var a = c.A;
                pixels[y * size + x] = a > 0f ? (Color32)new Color(c.R / a, c.G / a, c.B / a, a) : default;
            }
    }

    /// <summary>The premultiplied colour at a point of the unit square, row 0 at the bottom.</summary>
    private static Color ColourAt(float u, float v)
    {
        var ribbon = UIStyle.Sunny;
        var ribbonShade = UIStyle.SunnyDeep;
        if (InBow(u, v)) return ribbon;
        var inLid = u is >= 0.06f and <= 0.94f && v is >= 0.56f and <= 0.7f;
        var inBody = u is >= 0.12f and <= 0.88f && v is >= 0.06f and <= 0.58f;
        if (!inLid && !inBody) return Color.Clear;
        if (u is >= 0.44f and <= 0.56f) return inLid ? ribbon : ribbonShade;
        return inLid ? UIStyle.Coral : UIStyle.CoralDeep;
    }

    /// <summary>Two loops above the lid and the knot between them.</summary>
    private static bool InBow(float u, float v)
    {
        if (v < 0.68f) return false;
        var knot = (u - 0.5f) * (u - 0.5f) / 0.0036f + (v - 0.74f) * (v - 0.74f) / 0.0036f <= 1f;
        return knot || InLoop(u - 0.36f, v - 0.8f) || InLoop(0.64f - u, v - 0.8f);
    }

    /// <summary>A loop tilted up and away from the knot, hollow in the middle.</summary>
    private static bool InLoop(float x, float y)
    {
        var (rx, ry) = (x * 0.9f - y * 0.44f, x * 0.44f + y * 0.9f);
        var outer = rx * rx / 0.0196f + ry * ry / 0.0064f;
        var inner = rx * rx / 0.0049f + ry * ry / 0.0012f;
        return outer <= 1f && inner > 1f;
    }
}
