using System.Numerics;

namespace Pebblenook.Highlights;

/// <summary>
/// Where a square clip is taken from the camera's image, as a texture-coordinate scale and offset
/// (origin at the lower left). On a portrait screen it is the full width, its bottom edge 5% of the
/// height above the bottom, where the run's camera holds the character (it looks ahead, below the
/// character); with the view upside down the character shows as high, so the square's top edge
/// lies 5% below the top. A screen too wide for that keeps the square inside the image: centred,
/// as large as fits.
/// </summary>
public static class SquareCrop
{
    private const float EdgeMargin = 0.05f;

    public static (Vector2 Scale, Vector2 Offset) Of(float aspect, bool flipped)
    {
        if (aspect <= 1f - EdgeMargin)
            return (new Vector2(1f, aspect), new Vector2(0f, flipped ? 1f - EdgeMargin - aspect : EdgeMargin));
        if (aspect <= 1f) return (new Vector2(1f, aspect), new Vector2(0f, (1f - aspect) * 0.5f));
        var width = 1f / aspect;
        return (new Vector2(width, 1f), new Vector2((1f - width) * 0.5f, 0f));
    }
}
