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
}
