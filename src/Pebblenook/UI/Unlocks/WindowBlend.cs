using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.UI.Unlocks;

/// <summary>
/// The colour the window shows where a see-through colour is drawn over a solid one: its 8-bit blend, which
/// rounds each of its two products to a whole step before adding them, as the software renderer does.
/// </summary>
public static class WindowBlend
{
    public static Color Over(Color under, Color over)
    {
        var (below, above) = ((Color32)under, (Color32)over);
        var alpha = above.A;
        return new Color32(Channel(below.R, above.R, alpha), Channel(below.G, above.G, alpha), Channel(below.B, above.B, alpha), below.A);
    }

    private static byte Channel(byte below, byte above, byte alpha) =>
        (byte)Math.Min(255, Product(above, alpha) + Product(below, (byte)(255 - alpha)));

    /// <summary>a·b/255 rounded to the nearest step.</summary>
    private static int Product(byte a, byte b) => (a * b + 127) / 255;
}
