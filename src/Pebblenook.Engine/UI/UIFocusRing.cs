using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.UI;

/// <summary>
/// The ring round the control that has the keyboard, drawn for every screen right after the
/// control and all it holds, so a card opened over the control hides it too. A light band between
/// two dark ones stands out on light and dark panels alike. Sizes are in the control's points.
/// </summary>
internal static class UIFocusRing
{
    private const float Gap = 6f;
    private const float Edge = 5f;
    private const float Band = 9f;

    /// <summary>How far the ring reaches out from the control, in its points.</summary>
    public const float Reach = Gap + Band + 2f * Edge;

    /// <summary>No band thinner than this many window pixels, however small the window.</summary>
    private const float MinPixels = 1.5f;

    public static readonly Color Dark = new(0.07f, 0.08f, 0.13f);
    public static readonly Color Light = Color.White;

    public static void Emit(UIDrawList list, in UIFrame frame, float alpha, Rect? clip)
    {
        var bounds = frame.WindowBounds;
        var scale = MathF.Min(frame.Scale.X, frame.Scale.Y);
        var gap = Pixels(Gap, scale);
        var edge = Pixels(Edge, scale);
        var band = Pixels(Band, scale);
        Frame(list, Grow(bounds, gap + band + 2f * edge), band + 2f * edge, Dark, alpha, clip);
        Frame(list, Grow(bounds, gap + edge + band), band, Light, alpha, clip);
    }

    private static float Pixels(float points, float scale) => MathF.Max(MinPixels, points * scale);

    private static Rect Grow(Rect rect, float by) => Rect.FromMinMax(rect.XMin - by, rect.YMin - by, rect.XMax + by, rect.YMax + by);

    /// <summary>Four bars of the given thickness just inside the outer rectangle.</summary>
    private static void Frame(UIDrawList list, Rect outer, float thickness, Color color, float alpha, Rect? clip)
    {
        var side = outer.Height - 2f * thickness;
        Bar(list, new Rect(outer.XMin, outer.YMin, outer.Width, thickness), color, alpha, clip);
        Bar(list, new Rect(outer.XMin, outer.YMax - thickness, outer.Width, thickness), color, alpha, clip);
        Bar(list, new Rect(outer.XMin, outer.YMin + thickness, thickness, side), color, alpha, clip);
        Bar(list, new Rect(outer.XMax - thickness, outer.YMin + thickness, thickness, side), color, alpha, clip);
    }

    private static void Bar(UIDrawList list, Rect rect, Color color, float alpha, Rect? clip)
    {
        color.A *= alpha;
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect,
            Rect = rect,
            Color = color,
            Uv = new Rect(0, 0, 1, 1),
            Clip = clip,
            MaxVisibleCharacters = -1,
        });
    }
}
