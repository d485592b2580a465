using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>One corner of a merged triangle, already in the merged mesh's space.</summary>
public struct TriangleVertex
{
    public Vector3 m_pos;
    public Vector3 m_normal;
    public Vector2 m_uv0;
    public Color32 m_color;

    /// <summary>Moves the corner by the matrix: the position as a point, the normal as a direction (not normalised).</summary>
    public void Transform(Matrix4x4 matrix)
    {
        m_pos = matrix.MultiplyPoint(m_pos);
        m_normal = matrix.MultiplyVector(m_normal);
    }
}
