using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.UI;

/// <summary>
/// The four looks of a list button's backing, painted once: plain, selected (a sunny rim), worn (a
/// green rim) and worn and selected (green, filled brighter).
/// </summary>
public static class ButtonLooks
{
    private const int Width = 100;
    private const int Height = 120;
    private const int Radius = 22;
    private const int Rim = 6;

    public static Texture2D Regular { get; } = Paint("ButtonRegular", UIStyle.PaperDeep, UIStyle.PaperDeep);
    public static Texture2D Highlighted { get; } = Paint("ButtonHighlighted", Color.FromHex("#fff0b8"), UIStyle.SunnyDeep);
    public static Texture2D RegularEquipped { get; } = Paint("ButtonEquipped", UIStyle.PaperDeep, UIStyle.Leaf);
    public static Texture2D HighlightedEquipped { get; } = Paint("ButtonEquippedHighlighted", Color.FromHex("#d7f2e2"), UIStyle.LeafDeep);

    /// <summary>A rounded panel whose edge band is the rim colour and whose inside is the fill, soft at both edges.</summary>
    private static Texture2D Paint(string name, Color fill, Color rim)
    {
        var outer = UIShapes.RoundedRect(Width, Height, Radius).Pixels;
        var inner = UIShapes.RoundedRect(Width - 2 * Rim, Height - 2 * Rim, Radius - Rim).Pixels;
        var pixels = new Color32[Width * Height];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var ix = x - Rim;
                var iy = y - Rim;
                var inside = ix >= 0 && iy >= 0 && ix < Width - 2 * Rim && iy < Height - 2 * Rim ? inner[iy * (Width - 2 * Rim) + ix].A / 255f : 0f;
                var colour = Color.Lerp(rim, fill, inside);
                pixels[y * Width + x] = (Color32)colour.WithAlpha(outer[y * Width + x].A / 255f);
            }
        var texture = new Texture2D(Width, Height) { Name = name, Filter = TextureFilterMode.Bilinear };
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }
}
