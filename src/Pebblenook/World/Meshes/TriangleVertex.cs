using System.Numerics;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.World.Meshes;

/// <summary>One corner of a merged triangle, already in the merged mesh's space.</summary>
public struct TriangleVertex
{
    public Vector3 Pos;
    public Vector3 Normal;
    public Vector2 Uv0;
    public Color32 Color;

    /// <summary>1 once <see cref="TriangleSurface.TransformPointsBetween(float, float, System.Numerics.Matrix4x4)"/> has moved the corner, so it moves once.</summary>
    public int Processed;
}
