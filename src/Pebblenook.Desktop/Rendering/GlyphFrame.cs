using System.Numerics;

namespace Pebblenook.Desktop.Rendering;

/// <summary>Where text space (x right, y down, in text units) lands: a point and two axes in the drawing space.</summary>
internal readonly record struct GlyphFrame(Vector3 Origin, Vector3 Right, Vector3 Down)
{
    /// <summary>Window pixels, unrotated.</summary>
    public static GlyphFrame Screen => new(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);

    public Vector3 Map(float x, float y) => Origin + Right * x + Down * y;

    /// <summary>The text-space point that lands on <paramref name="p"/>, for axes of unit length square to each other.</summary>
    public Vector2 Unmap(Vector2 p)
    {
        var offset = new Vector3(p, 0f) - Origin;
        return new Vector2(Vector3.Dot(offset, Right), Vector3.Dot(offset, Down));
    }
}
