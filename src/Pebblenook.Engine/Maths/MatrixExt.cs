using System.Numerics;

namespace Pebblenook.Engine.Maths;

/// <summary>
/// Point and vector transforms for System.Numerics matrices. Those are row-vector matrices
/// (v · M, translation in row 4), so a chain reads left to right: scale, then rotate, then move.
/// </summary>
public static class MatrixExt
{
    /// <summary>Transforms a point with the full matrix and divides by w (leaves it undivided when w is 0).</summary>
    public static Vector3 MultiplyPoint(this Matrix4x4 matrix, Vector3 point)
    {
        Vector4 result = Vector4.Transform(new Vector4(point, 1f), matrix);
        Vector3 xyz = new(result.X, result.Y, result.Z);
        return result.W == 0f ? xyz : xyz / result.W;
    }

    /// <summary>Transforms a point by the affine part only (no projection, no w divide); faster for TRS matrices.</summary>
    public static Vector3 MultiplyPoint3x4(this Matrix4x4 matrix, Vector3 point) => Vector3.Transform(point, matrix);

    /// <summary>Transforms a direction: rotation and scale, no translation.</summary>
    public static Vector3 MultiplyVector(this Matrix4x4 matrix, Vector3 vector) => Vector3.TransformNormal(vector, matrix);

    /// <summary>The matrix that scales, then rotates, then translates a point.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
}
