/*
 * Holds fixed colours as shared read-only values, channels written as fractions of 1, and derives
 * further tones from them by scaling red, green and blue equally, which keeps their proportions.
 */
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The showcase's colours: a warm meadow under a soft morning sky.</summary>
public static class ShowcasePalette
{
    public static readonly Color SkyTop = new(0.42f, 0.7f, 0.95f);
    public static readonly Color SkyHorizon = new(0.99f, 0.89f, 0.76f);
    public static readonly Color FarHills = new(0.62f, 0.8f, 0.78f);
    public static readonly Color NearHills = new(0.5f, 0.76f, 0.66f);
    public static readonly Color Cloud = new(0.97f, 0.98f, 1f);

    /// <summary>
    /// Halving this with Shade(Grass, 0.5f) gives 0.21, 0.375, 0.145.
    /// </summary>
    public static readonly Color Grass = new(0.42f, 0.75f, 0.29f);
    public static readonly Color Earth = new(0.63f, 0.42f, 0.26f);
    public static readonly Color DeepEarth = new(0.53f, 0.35f, 0.23f);

    /// <summary>
    /// Red is already 1 here, so a Shade factor above 1 asks for more than full red; Shade itself
    /// does not clamp.
    /// </summary>
    public static readonly Color Hero = new(1f, 0.71f, 0.18f);
    public static readonly Color HeroEyes = new(0.17f, 0.12f, 0.2f);
    public static readonly Color HeroCheeks = new(1f, 0.52f, 0.46f);

    public static readonly Color Title = new(1f, 0.98f, 0.93f);
    public static readonly Color TitleShadow = new(0.33f, 0.22f, 0.42f, 0.55f);
    public static readonly Color Pollen = new(1f, 0.96f, 0.72f, 0.9f);
    public static readonly Color Dust = new(0.96f, 0.9f, 0.8f, 0.85f);
    /// <summary>
    /// The lowest alpha of the palette: with ordinary blending, 55% of what lies behind still shows
    /// through.
    /// </summary>
    public static readonly Color HintPanel = new(0.2f, 0.13f, 0.22f, 0.45f);
    public static readonly Color HintText = new(1f, 0.95f, 0.86f);

    /// <summary>The colour darker (or lighter) by a factor, alpha kept.</summary>
    public static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
