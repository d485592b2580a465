using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook.World.Meshes;

/// <summary>One corner of a merged triangle, already in the merged mesh's space.</summary>
public struct TriangleVertex
{
    public Vector3 Pos;
    public Vector3 Normal;
    public Vector2 Uv0;
    public Color32 Color;

    /// <summary>Moves the corner by the matrix: the position as a point, the normal as a direction (not normalised).</summary>
    public void Transform(Matrix4x4 matrix)
    {
        Pos = matrix.MultiplyPoint(Pos);
        Normal = matrix.MultiplyVector(Normal);
    }
}
