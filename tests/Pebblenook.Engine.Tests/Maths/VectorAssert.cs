using System.Numerics;

namespace Pebblenook.Engine.Tests.Maths;

/// <summary>Component-wise comparisons with a tolerance, reporting both vectors on failure.</summary>
internal static class VectorAssert
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation: q and −q are equal as rotations.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) >= 1f - tolerance, $"expected {expected}, got {actual}");
}
