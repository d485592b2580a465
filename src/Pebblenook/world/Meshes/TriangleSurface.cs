using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pebblenook.Engine;

namespace Pebblenook.World.Meshes;

/// <summary>
/// The triangles of one material in a merged mesh, and the arrays of the mesh that shows them.
/// The arrays are kept and refilled while they are long enough; only the first
/// <see cref="UsedVertexCount"/> entries count.
/// </summary>
public sealed class TriangleSurface
{
    /// <summary>
    /// What a spare surface holds once its list went back to the pool; it gets a list of its own
    /// again before it is filled, so nothing is ever added to this one.
    /// </summary>
    internal static readonly List<Triangle> NoTriangles = new(0);

    /// <summary>The triangles; a merge may swap in a pooled list with room for them while the surface is empty.</summary>
    public List<Triangle> Triangles { get; internal set; }
    public Material? Mat { get; set; }

    /// <summary>The object that shows this surface; none until first shown.</summary>
    public SceneObject? Dummy { get; set; }

    public Vector3[]? FinalVerts { get; set; }
    public Vector3[]? FinalNormals { get; set; }
    public Vector2[]? FinalUv0s { get; set; }
    public Color32[]? FinalColours { get; set; }
    public int[]? Indices { get; set; }

    /// <summary>How many entries of the arrays the last fill wrote: three per triangle.</summary>
    public int UsedVertexCount { get; private set; }

    /// <summary>The surface carries vertex colours.</summary>
    public bool UsingColours { get; set; }

    /// <summary>Triangles counted for a merge that has not happened yet (<see cref="TriangleMesh.ReserveFor"/>).</summary>
    internal int PendingTriangles { get; set; }

    /// <summary>The mesh on show, refilled on every rebuild so the backend keeps one upload slot.</summary>
    public Mesh? ShownMesh { get; internal set; }

    /// <summary>Where the chunks shown through this surface lie in its arrays (<see cref="TriangleMesh.ShowChunks"/>).</summary>
    internal ChunkSlots Slots { get; } = new();

    /// <summary>Triangles drawn by the mesh on show.</summary>
    public int ShownTriangleCount => ShownMesh == null ? 0 : ShownMesh.GetIndexCount(0) / 3;

    public TriangleSurface(Material? mat, List<Triangle>? triangles = null)
    {
        Mat = mat;
        Triangles = triangles ?? new List<Triangle>();
    }

    /// <summary>Takes the triangles of one sub-mesh, carried by the matrix into this surface's space.</summary>
    public void AddFromSubMesh(Mesh mesh, Material? mat, int index, Matrix4x4 matrix)
    {
        Mat = mat;
        UsingColours = mesh.Colors.Length > 0;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colours = mesh.Colors;
        var indices = mesh.GetIndices(index);
        TriangleVertex Corner(int i) => new()
        {
            Pos = matrix.MultiplyPoint(vertices[i]),
            Normal = i < normals.Length ? matrix.MultiplyVector(normals[i]) : Vector3.Zero,
            Uv0 = i < uvs.Length ? uvs[i] : default,
            Color = UsingColours && i < colours.Length ? colours[i] : default,
        };
        for (var t = 0; t + 2 < indices.Length; t += 3)
            Triangles.Add(new Triangle { V0 = Corner(indices[t]), V1 = Corner(indices[t + 1]), V2 = Corner(indices[t + 2]) });
    }

    public void AddTriangle(Triangle t, Matrix4x4 matrix)
    {
        t.Transform(matrix);
        Triangles.Add(t);
    }

    public void AddTriangle(Triangle t) => Triangles.Add(t);

    /// <summary>Drops the triangles; the arrays stay for the next fill.</summary>
    public void Clear()
    {
        Triangles.Clear();
        UsingColours = false;
        Slots.Clear();
    }

    /// <summary>Fills the arrays from the triangles, corner by corner; arrays too short for them are made anew.</summary>
    public void GenerateNewMesh()
    {
        var n = Triangles.Count;
        UsedVertexCount = 3 * n;
        Slots.Clear();
        if (n == 0) return;
        EnsureRoom(UsedVertexCount, keep: 0, UsingColours);
        if (!UsingColours) FinalColours = null;
        WriteTriangles(Triangles, 0);
        for (var i = 0; i < UsedVertexCount; i++) Indices![i] = i;
    }

    /// <summary>
    /// Makes the arrays hold at least length vertices, the first keep of them carried over. New arrays
    /// come with room to spare once they had to grow, so that refills of about the same size keep them.
    /// </summary>
    internal void EnsureRoom(int length, int keep, bool colours)
    {
        if (Indices == null || Indices.Length < length)
        {
            var capacity = Indices == null ? length : Math.Max(length, Indices.Length + Indices.Length / 2);
            Indices = new int[capacity];
            FinalVerts = Grown(FinalVerts, capacity, keep);
            FinalNormals = Grown(FinalNormals, capacity, keep);
            FinalUv0s = Grown(FinalUv0s, capacity, keep);
            if (FinalColours != null) FinalColours = Grown(FinalColours, capacity, keep);
        }
        if (colours && (FinalColours == null || FinalColours.Length < Indices.Length)) FinalColours = Grown(FinalColours, Indices.Length, keep);
    }

    private static T[] Grown<T>(T[]? old, int capacity, int keep)
    {
        var grown = new T[capacity];
        if (old != null && keep > 0) Array.Copy(old, grown, Math.Min(keep, old.Length));
        return grown;
    }

    /// <summary>
    /// Writes the triangles' corners from vertex start on, in order; the bounds of what was written.
    /// Compiled fully on first use, for the same reason as the chunk slots' index list.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Bounds WriteTriangles(List<Triangle> triangles, int start)
    {
        // Read in place and written through spans: a chunk coming into view is thousands of corners in one frame.
        var source = CollectionsMarshal.AsSpan(triangles);
        var count = 3 * source.Length;
        var positions = FinalVerts.AsSpan(start, count);
        var normals = FinalNormals.AsSpan(start, count);
        var uvs = FinalUv0s.AsSpan(start, count);
        var colours = FinalColours == null ? default : FinalColours.AsSpan(start, count);
        var bounds = Bounds.Empty;
        for (var t = 0; t < source.Length; t++)
        {
            ref readonly var triangle = ref source[t];
            var v = 3 * t;
            Write(positions, normals, uvs, colours, v, in triangle.V0, ref bounds);
            Write(positions, normals, uvs, colours, v + 1, in triangle.V1, ref bounds);
            Write(positions, normals, uvs, colours, v + 2, in triangle.V2, ref bounds);
        }
        return bounds;
    }

    private static void Write(Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs, Span<Color32> colours, int i,
        in TriangleVertex corner, ref Bounds bounds)
    {
        positions[i] = corner.Pos;
        normals[i] = corner.Normal;
        uvs[i] = corner.Uv0;
        if (!colours.IsEmpty) colours[i] = corner.Color;
        bounds.Encapsulate(corner.Pos);
    }
}
