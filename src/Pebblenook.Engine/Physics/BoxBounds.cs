using System.Numerics;

namespace Pebblenook.Engine.Physics;

/// <summary>An axis-aligned rectangle in world units, or the empty rectangle of a collider that takes no part.</summary>
public readonly record struct BoxBounds(Vector2 Min, Vector2 Max)
{
    public static BoxBounds Empty { get; } = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y;
    public Vector2 Center => IsEmpty ? Vector2.Zero : (Min + Max) * 0.5f;
    public Vector2 Size => IsEmpty ? Vector2.Zero : Max - Min;

    internal static BoxBounds FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    /// <summary>Overlap that counts touching edges; never true for an empty rectangle.</summary>
    public bool Overlaps(BoxBounds other) =>
        !IsEmpty && !other.IsEmpty &&
        Min.X <= other.Max.X && other.Min.X <= Max.X &&
        Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>Overlap with a positive area: boxes that only share an edge, like neighbouring tiles, do not count.</summary>
    internal bool OverlapsWithArea(BoxBounds other) =>
        !IsEmpty && !other.IsEmpty &&
        Min.X < other.Max.X && other.Min.X < Max.X &&
        Min.Y < other.Max.Y && other.Min.Y < Max.Y;
}
