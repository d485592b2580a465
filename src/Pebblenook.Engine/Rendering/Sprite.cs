using System.Numerics;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Name = name.Length > 0 ? name : texture.Name;
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite FromTexture(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f), pixelsPerUnit);

    public string Name { get; set; }
    public Texture2D Texture { get; }

    /// <summary>In texture pixels, origin bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>0..1 inside the rectangle; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => Rect.Size / PixelsPerUnit;

    /// <summary>The rectangle in 0..1 texture coordinates, origin bottom-left.</summary>
    public Rect Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);
}
