using System.Numerics;

namespace Pebblenook;

/// <summary>
/// One triangle of a merged mesh. A value with its three corners inline, so that merging and
/// re-merging chunks fills lists without making an object per triangle.
/// </summary>
public struct Triangle
{
    public TriangleVertex m_v0;
    public TriangleVertex m_v1;
    public TriangleVertex m_v2;

    public void Transform(Matrix4x4 matrix)
    {
        m_v0.Transform(matrix);
        m_v1.Transform(matrix);
        m_v2.Transform(matrix);
    }
}
