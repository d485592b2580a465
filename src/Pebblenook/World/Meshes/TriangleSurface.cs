using System.Numerics;
using System.Runtime.CompilerServices;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.World.Meshes;

/// <summary>
/// The triangles of one material in a merged mesh, and the arrays of the mesh that shows them.
/// The arrays are kept and refilled while they are long enough; only the first
/// <see cref="UsedVertexCount"/> entries count.
/// </summary>
public sealed partial class TriangleSurface
{
    /// <summary>
    /// What a surface holds once its list went back to the pool (laid out, or spare); it gets a list
    /// of its own again before it is filled, so nothing is ever added to this one.
    /// </summary>
    internal static readonly List<Triangle> NoTriangles = new(0);

    /// <summary>The triangles; a merge may swap in a pooled list with room for them while the surface is empty.</summary>
    public List<Triangle> Triangles { get; internal set; }
    public Material? Mat { get; set; }

    /// <summary>The object that shows this surface; none until first shown.</summary>
    public SceneObject? Dummy { get; set; }

    /// <summary>The arrays of the mesh that shows this surface; a chunk's surface keeps its own corners laid out in them.</summary>
    public CornerArrays Corners { get; internal set; } = new();

    public Vector3[] FinalVerts => Corners.Positions;
    public Vector3[] FinalNormals => Corners.Normals;
    public Vector2[] FinalUv0s => Corners.Uvs;
    public Color32[]? FinalColours => Corners.Colours;
    public int[]? Indices { get; private set; }

    /// <summary>How many entries of the arrays the last lay-out or showing wrote: three per triangle.</summary>
    public int UsedVertexCount { get; private set; }

    /// <summary>The bounds of the corners laid out by <see cref="LayOut"/>.</summary>
    internal Bounds LaidOutBounds { get; private set; } = Bounds.Empty;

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

    public void AddTriangle(Triangle t) => Triangles.Add(t);

    /// <summary>Drops the triangles; the arrays stay for the next fill.</summary>
    public void Clear()
    {
        Triangles.Clear();
        UsingColours = false;
        UsedVertexCount = 0;
        Slots.Clear();
    }

    /// <summary>
    /// Lays the corners of the triangles out in the arrays, colours and all, and takes their bounds,
    /// so that showing the surface as part of another is a block copy. Arrays too short for them are
    /// exchanged through the pool when there is one. The corners are all that is read from here on,
    /// so the triangle list goes back (to the pool when there is one) instead of doubling them.
    /// </summary>
    internal void LayOut(TriangleLists? pool)
    {
        UsedVertexCount = 3 * Triangles.Count;
        Corners = pool?.Exchange(Corners, UsedVertexCount) ?? Corners.WithRoom(UsedVertexCount);
        LaidOutBounds = Corners.Write(Triangles, 0);
        Triangles.Clear();
        pool?.Keep(Triangles);
        Triangles = NoTriangles;
    }

    /// <summary>
    /// Makes the arrays hold at least length vertices, the first keep of them carried over. New arrays
    /// come with room to spare once they had to grow, so that refills of about the same size keep them.
    /// </summary>
    internal void EnsureRoom(int length, int keep, bool colours)
    {
        if (Indices == null || Indices.Length < length)
            Indices = new int[Indices == null ? length : Math.Max(length, Indices.Length + Indices.Length / 2)];
        Corners.EnsureRoom(Indices.Length, keep, colours);
    }

    /// <summary>
    /// Fills the indices with first, first + 1, and on, a vector's width at a time: a shown block of
    /// chunks lists thousands. Compiled fully on first use, so that its loop is not compiled again mid-frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static void CountUp(Span<int> indices, int first)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && indices.Length >= Vector<int>.Count)
        {
            var values = Vector<int>.Indices + new Vector<int>(first);
            var step = new Vector<int>(Vector<int>.Count);
            for (; i <= indices.Length - Vector<int>.Count; i += Vector<int>.Count)
            {
                values.CopyTo(indices[i..]);
                values += step;
            }
        }
        for (; i < indices.Length; i++) indices[i] = first + i;
    }
}
