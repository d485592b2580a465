namespace Pebblenook.World.Meshes;

/// <summary>
/// One triangle of a merged mesh. A value with its three corners inline, so that merging and
/// re-merging chunks fills lists without making an object per triangle.
/// </summary>
public struct Triangle
{
    public TriangleVertex V0;
    public TriangleVertex V1;
    public TriangleVertex V2;
}
