/*
 * Holds the fixed colours that ShowcaseScene gives to its meshes, texts, particles, camera and
 * hint panel. Each is built once, when the type is initialised, from red, green and blue between 0
 * and 1, with an optional alpha as the fourth number. Shade derives the slightly darker twins that
 * let neighbouring tiles differ.
 */
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Content.Showcase;

/// <summary>The showcase's colours: a warm meadow under a soft morning sky.</summary>
public static class ShowcasePalette
{
    public static Color SkyTop { get; } = new(0.42f, 0.7f, 0.95f);
    public static Color SkyHorizon { get; } = new(0.99f, 0.89f, 0.76f);
    public static Color FarHills { get; } = new(0.62f, 0.8f, 0.78f);
    public static Color NearHills { get; } = new(0.5f, 0.76f, 0.66f);
    public static Color Cloud { get; } = new(0.97f, 0.98f, 1f);

    public static Color Grass { get; } = new(0.42f, 0.75f, 0.29f);
    public static Color Earth { get; } = new(0.63f, 0.42f, 0.26f);
    public static Color DeepEarth { get; } = new(0.53f, 0.35f, 0.23f);

    public static Color Hero { get; } = new(1f, 0.71f, 0.18f);
    public static Color HeroEyes { get; } = new(0.17f, 0.12f, 0.2f);
    public static Color HeroCheeks { get; } = new(1f, 0.52f, 0.46f);

    public static Color Title { get; } = new(1f, 0.98f, 0.93f);
    /// <summary>
    /// Part transparent, so that the title's shadow lets the sky through; the tagline takes the
    /// same colour at alpha 0.85 for its letters.
    /// </summary>
    public static Color TitleShadow { get; } = new(0.33f, 0.22f, 0.42f, 0.55f);
    public static Color Pollen { get; } = new(1f, 0.96f, 0.72f, 0.9f);
    public static Color Dust { get; } = new(0.96f, 0.9f, 0.8f, 0.85f);
    public static Color HintPanel { get; } = new(0.2f, 0.13f, 0.22f, 0.45f);
    public static Color HintText { get; } = new(1f, 0.95f, 0.86f);

    /// <summary>The colour darker (or lighter) by a factor, alpha kept.</summary>
    public static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
