using System.Numerics;

namespace Pebblenook.Engine.Maths.Geometry;

/// <summary>
/// An axis-aligned 2D rectangle from a corner (X, Y) and a size. A negative size is allowed;
/// the min/max properties always return the true edges.
/// Edge rule: a rectangle holds its min edges and not its max edges, so rectangles that tile
/// a space claim each point exactly once.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) =>
        new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => MathF.Min(X, X + Width);
    public readonly float XMax => MathF.Max(X, X + Width);
    public readonly float YMin => MathF.Min(Y, Y + Height);
    public readonly float YMax => MathF.Max(Y, Y + Height);

    public readonly Vector2 Position => new(X, Y);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public readonly Vector2 Min => new(XMin, YMin);
    public readonly Vector2 Max => new(XMax, YMax);

    /// <summary>True when min ≤ point &lt; max on both axes.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the interiors share area; rectangles that only touch at an edge do not overlap.</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) =>
        X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override readonly bool Equals(object? obj) => obj is Rect other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override readonly string ToString() => $"Rect(x {X}, y {Y}, w {Width}, h {Height})";
}
