using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>
/// The triangles of one material in a merged mesh, and the arrays of the mesh that shows them.
/// The arrays are kept and refilled while the triangle count stays the same.
/// </summary>
public sealed class TriangleSurface
{
    public readonly List<Triangle> m_triangles;
    public Material? m_mat;

    /// <summary>The object that shows this surface; none until first shown.</summary>
    public SceneObject? m_dummy;

    public Vector3[]? m_finalVerts;
    public Vector3[]? m_finalNormals;
    public Vector2[]? m_finalUv0s;
    public Color32[]? m_finalColours;
    public int[]? m_indices;

    /// <summary>The surface carries vertex colours.</summary>
    public bool m_usingColours;

    /// <summary>Triangles counted for a merge that has not happened yet (<see cref="TriangleMesh.ReserveFor"/>).</summary>
    internal int m_pendingTriangles;

    /// <summary>The mesh on show, refilled on every rebuild so the backend keeps one upload slot.</summary>
    internal Mesh? m_shownMesh;

    public TriangleSurface(Material? mat, List<Triangle>? triangles = null)
    {
        m_mat = mat;
        m_triangles = triangles ?? new List<Triangle>();
    }

    /// <summary>Takes the triangles of one sub-mesh, carried by the matrix into this surface's space.</summary>
    public void AddFromSubMesh(Mesh mesh, Material? mat, int index, Matrix4x4 matrix)
    {
        m_mat = mat;
        m_usingColours = mesh.Colors.Length > 0;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colours = mesh.Colors;
        var indices = mesh.GetTriangles(index);
        TriangleVertex Corner(int i) => new()
        {
            m_pos = matrix.MultiplyPoint(vertices[i]),
            m_normal = i < normals.Length ? matrix.MultiplyVector(normals[i]) : Vector3.Zero,
            m_uv0 = i < uvs.Length ? uvs[i] : default,
            m_color = m_usingColours && i < colours.Length ? colours[i] : default,
        };
        for (var t = 0; t + 2 < indices.Length; t += 3)
            m_triangles.Add(new Triangle { m_v0 = Corner(indices[t]), m_v1 = Corner(indices[t + 1]), m_v2 = Corner(indices[t + 2]) });
    }

    public void AddTriangle(Triangle t, Matrix4x4 matrix)
    {
        t.Transform(matrix);
        m_triangles.Add(t);
    }

    public void AddTriangle(Triangle t) => m_triangles.Add(t);

    /// <summary>Drops the triangles; the arrays stay for the next fill.</summary>
    public void Clear()
    {
        m_triangles.Clear();
        m_usingColours = false;
    }

    /// <summary>Fills the arrays from the triangles, corner by corner; new arrays only when the count changed.</summary>
    public void GenerateNewMesh()
    {
        var n = m_triangles.Count;
        if (n == 0) return;
        var length = 3 * n;
        if (m_indices == null || m_indices.Length != length)
        {
            m_indices = new int[length];
            m_finalVerts = new Vector3[length];
            m_finalNormals = new Vector3[length];
            m_finalUv0s = new Vector2[length];
        }
        if (m_usingColours && (m_finalColours == null || m_finalColours.Length != length)) m_finalColours = new Color32[length];
        else if (!m_usingColours) m_finalColours = null;

        var v = 0;
        foreach (var triangle in m_triangles)
        {
            Write(v++, triangle.m_v0);
            Write(v++, triangle.m_v1);
            Write(v++, triangle.m_v2);
        }
    }

    private void Write(int i, in TriangleVertex corner)
    {
        m_indices![i] = i;
        m_finalVerts![i] = corner.m_pos;
        m_finalNormals![i] = corner.m_normal;
        m_finalUv0s![i] = corner.m_uv0;
        if (m_finalColours != null) m_finalColours[i] = corner.m_color;
    }
}
