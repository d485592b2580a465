using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.UI.Widgets;

/// <summary>
/// Keeps a label readable on a coloured ground: a contrast of at least 4.5 to 1 between the text and
/// what is behind it, measured on the colours' relative luminance as screens show them.
/// </summary>
public static class TextContrast
{
    public const float Readable = 4.5f;

    /// <summary>How far the ground is darkened at each step when neither ink reads on it.</summary>
    private const float DarkenStep = 0.9f;

    /// <summary>(lighter + 0.05) / (darker + 0.05): 1 for equal colours, 21 for black on white.</summary>
    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// The ink of the two that reads best on the ground, and the ground itself, darkened just enough for
    /// the light ink when neither reads on it as it is.
    /// </summary>
    public static (Color Ink, Color Ground) Choose(Color ground, Color darkInk, Color lightInk)
    {
        if (Ratio(darkInk, ground) >= Readable) return (darkInk, ground);
        while (Ratio(lightInk, ground) < Readable && Luminance(ground) > 0f)
            ground = new Color(ground.R * DarkenStep, ground.G * DarkenStep, ground.B * DarkenStep, ground.A);
        return (lightInk, ground);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
