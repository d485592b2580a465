namespace Pebblenook.Engine.Rendering.MeshBuilding;

/// <summary>
/// Triangles in the order a painter lays them for a camera looking along +z: the farthest first, so
/// that a mesh drawn without a depth test (a backdrop) still shows its nearest faces on top. It holds
/// for layered shapes, where each face that lies over another is wholly nearer than it.
/// </summary>
public static class PainterOrder
{
    /// <summary>Reorders each sub-mesh's triangles by the depth of their centres, far to near; triangles of one depth keep their order.</summary>
    public static void FarToNear(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            var triangles = new (float Depth, int First)[indices.Length / 3];
            for (var t = 0; t < triangles.Length; t++)
                triangles[t] = (vertices[indices[3 * t]].Z + vertices[indices[3 * t + 1]].Z + vertices[indices[3 * t + 2]].Z, 3 * t);
            // Ordered by first index too, so equal depths keep the builder's order.
            Array.Sort(triangles, static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.First.CompareTo(b.First));
            var ordered = new int[triangles.Length * 3];
            for (var t = 0; t < triangles.Length; t++) indices.Slice(triangles[t].First, 3).CopyTo(ordered.AsSpan(3 * t));
            mesh.SetTriangles(ordered, s);
        }
    }
}
