using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>The character's colours: a warm marigold pebble that stands out against every world's tiles.</summary>
public static class PlayerPalette
{
    public static readonly Color Body = new(1f, 0.71f, 0.18f);
    public static readonly Color Features = new(0.17f, 0.12f, 0.2f);
    public static readonly Color Glint = Color.White;
    public static readonly Color Cheeks = new(1f, 0.52f, 0.46f);
    public static readonly Color Indicator = new(1f, 0.96f, 0.82f);
    public static readonly Color ConfettiStart = new(1f, 0.86f, 0.3f);
    public static readonly Color ConfettiEnd = new(1f, 0.45f, 0.6f, 0f);
}
