using System.Numerics;

namespace Pebblenook.Engine.Maths.Geometry;

/// <summary>A half-line. The direction is stored normalised (zero stays zero), so distances along it are true lengths.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = Mathx.NormalizeOrZero(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
