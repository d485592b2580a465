namespace Pebblenook.Desktop.Tests;

/// <summary>Colour families of the showcase, by hue, saturation and value, loose enough for light and shade.</summary>
internal static class PixelColor
{
    public static (float Hue, float Saturation, float Value) Hsv((byte R, byte G, byte B) pixel)
    {
        float r = pixel.R / 255f, g = pixel.G / 255f, b = pixel.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b)), delta = max - min;
        var hue = delta == 0 ? 0
            : max == r ? 60 * ((g - b) / delta % 6)
            : max == g ? 60 * ((b - r) / delta + 2)
            : 60 * ((r - g) / delta + 4);
        return (hue < 0 ? hue + 360 : hue, max == 0 ? 0 : delta / max, max);
    }

    /// <summary>The marigold hero, lit or in shade.</summary>
    public static bool IsHero((byte R, byte G, byte B) pixel)
    {
        var (h, s, v) = Hsv(pixel);
        return h is >= 30 and <= 50 && s > 0.65f && v > 0.35f;
    }

    /// <summary>The grass strip on top of the ground.</summary>
    public static bool IsGrass((byte R, byte G, byte B) pixel)
    {
        var (h, s, v) = Hsv(pixel);
        return h is >= 80 and <= 130 && s > 0.4f && v > 0.35f;
    }

    /// <summary>The brown earth of the tiles.</summary>
    public static bool IsEarth((byte R, byte G, byte B) pixel)
    {
        var (h, s, v) = Hsv(pixel);
        return h is >= 10 and <= 40 && s is > 0.3f and < 0.65f && v is > 0.15f and < 0.75f;
    }

    /// <summary>The warm white of the title (the clouds are a cool white).</summary>
    public static bool IsTitle((byte R, byte G, byte B) pixel) => pixel.R > 240 && pixel.G > 228 && pixel.B > 200 && pixel.B < pixel.R - 8;
}
