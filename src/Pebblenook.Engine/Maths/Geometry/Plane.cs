using System.Numerics;

namespace Pebblenook.Engine.Maths.Geometry;

/// <summary>
/// The points p with Normal · p + Distance = 0. Normal is unit length; the positive side is
/// where Normal points.
/// </summary>
public readonly struct Plane
{
    /// <summary>A plane from a normal (any non-zero length) and its signed distance term.</summary>
    public Plane(Vector3 normal, float distance)
    {
        Normal = Mathx.NormalizeOrZero(normal);
        Distance = distance;
    }

    /// <summary>The plane with this normal through point.</summary>
    public Plane(Vector3 normal, Vector3 point)
    {
        Normal = Mathx.NormalizeOrZero(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>Signed: positive on the side the normal points to.</summary>
    public float GetDistanceToPoint(Vector3 point) => Vector3.Dot(Normal, point) + Distance;

    public bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    /// <summary>
    /// True when the ray meets the plane at or ahead of its origin; enter is then the distance along it.
    /// A ray parallel to the plane misses with enter 0; a plane behind the ray misses with enter negative.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float towards = Vector3.Dot(ray.Direction, Normal);
        if (Mathx.Approximately(towards, 0f))
        {
            enter = 0f;
            return false;
        }
        enter = -GetDistanceToPoint(ray.Origin) / towards;
        return enter >= 0f;
    }

    public override string ToString() => $"Plane(normal {Normal}, distance {Distance})";
}
