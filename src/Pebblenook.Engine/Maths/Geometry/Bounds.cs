using System.Numerics;

namespace Pebblenook.Engine.Maths.Geometry;

/// <summary>
/// An axis-aligned 3D box kept as its min and max corners. Tests are inclusive: a point on a face
/// is inside, and boxes that touch intersect. <see cref="Empty"/> holds nothing and grows to the
/// first thing encapsulated.
/// </summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>A box centred on center; a negative size is taken by its magnitude.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Vector3 extents = Vector3.Abs(size) * 0.5f;
        Min = center - extents;
        Max = center + extents;
    }

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new() { Min = Vector3.Min(min, max), Max = Vector3.Max(min, max) };

    /// <summary>The box with nothing in it: min at +∞, max at −∞.</summary>
    public static Bounds Empty => new()
    {
        Min = new Vector3(float.PositiveInfinity),
        Max = new Vector3(float.NegativeInfinity),
    };

    public readonly bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

    /// <summary>Zero for an empty box.</summary>
    public readonly Vector3 Center => IsEmpty ? Vector3.Zero : (Min + Max) * 0.5f;

    /// <summary>Zero for an empty box.</summary>
    public readonly Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public readonly Vector3 Extents => Size * 0.5f;

    public readonly bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X
        && point.Y >= Min.Y && point.Y <= Max.Y
        && point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>Inclusive on all three axes; false whenever either box is empty.</summary>
    public readonly bool Intersects(Bounds other) =>
        !IsEmpty && !other.IsEmpty
        && Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Grows this box to hold point.</summary>
    public void Encapsulate(Vector3 point)
    {
        Min = Vector3.Min(Min, point);
        Max = Vector3.Max(Max, point);
    }

    /// <summary>Grows this box to hold other; an empty other changes nothing.</summary>
    public void Encapsulate(Bounds other)
    {
        Min = Vector3.Min(Min, other.Min);
        Max = Vector3.Max(Max, other.Max);
    }

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public readonly bool Equals(Bounds other) => Min.Equals(other.Min) && Max.Equals(other.Max);

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);

    public override readonly string ToString() => IsEmpty ? "Bounds(empty)" : $"Bounds(min {Min}, max {Max})";
}
