/*
 * Holds a colour as four floats and does channel-wise arithmetic, interpolation, comparison and
 * hex text conversion on it. Arithmetic stays in floats and returns new values, so results may
 * leave 0..1. Hex text goes through Color32 in both directions, which limits it to 8 bits per
 * channel. Parsing has one implementation, TryFromHex, and FromHex only turns its false into an
 * exception.
 */
using System.Globalization;

namespace Pebblenook.Engine.Maths.Colours;

/// <summary>A colour as float RGBA, nominally 0..1 per channel (values outside are kept, not clamped).</summary>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public Color(float r, float g, float b) : this(r, g, b, 1f)
    {
    }

    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 1f, 0f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Channel-wise lerp with t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathx.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        Mathx.LerpUnclamped(a.R, b.R, t),
        Mathx.LerpUnclamped(a.G, b.G, t),
        Mathx.LerpUnclamped(a.B, b.B, t),
        Mathx.LerpUnclamped(a.A, b.A, t));

    /// <summary>Parses "#rrggbb" or "#rrggbbaa" (the '#' is optional, either case); alpha defaults to opaque.</summary>
    /// <exception cref="FormatException">When the text is not one of those forms.</exception>
    public static Color FromHex(string hex) =>
        TryFromHex(hex, out Color color) ? color : throw new FormatException($"Not a hex colour: \"{hex}\"");

    /// <summary>
    /// Returns false for null, a wrong length or a non-hex character, and color is then all zeros,
    /// which equals Clear.
    /// </summary>
    public static bool TryFromHex(string? hex, out Color color)
    {
        color = default;
        if (hex is null)
        {
            return false;
        }
        ReadOnlySpan<char> digits = hex.AsSpan();
        if (digits.StartsWith("#"))
        {
            digits = digits[1..];
        }
        // The length is checked after the '#' is gone, and eight hex digits exactly fill a uint,
        // so parsing cannot overflow. AllowHexSpecifier alone rejects spaces, signs and a "0x"
        // prefix.
        if ((digits.Length != 6 && digits.Length != 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint packed))
        {
            return false;
        }
        if (digits.Length == 6)
        {
            // Moves six digits into the layout of eight, with alpha in the lowest byte: "#ff8000"
            // parses as 0x00FF8000 and becomes 0xFF8000FF, giving R 255, G 128, B 0, A 255.
            packed = (packed << 8) | 0xFF;
        }
        color = new Color32((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        return true;
    }

    /// <summary>"#rrggbbaa" in lower case, each channel rounded to 8 bits.</summary>
    public readonly string ToHex()
    {
        var c = (Color32)this;
        return $"#{c.R:x2}{c.G:x2}{c.B:x2}{c.A:x2}";
    }

    /// <summary>
    /// Alpha is computed like the other channels, here and in the operators below, so adding two
    /// opaque colours gives an alpha of 2.
    /// </summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A * k);
    public static Color operator *(float k, Color c) => c * k;

    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    /// <summary>
    /// Compares exactly, without a tolerance. Unlike the == operator on floats, float.Equals treats
    /// NaN as equal to NaN, so a colour holding NaN still equals itself.
    /// </summary>
    public readonly bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
