using System.Numerics;
using Pebblenook.Engine;
using Raylib_cs;

namespace Pebblenook.Desktop;

/// <summary>
/// One engine mesh on the GPU: each sub-mesh as one or more raylib meshes. raylib indexes with
/// 16 bits, so a sub-mesh with more vertices is cut into pieces of at most 65535.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int MaxPieceVertices = ushort.MaxValue;

    private readonly Raylib_cs.Mesh[][] _pieces;

    private GpuMesh(int version, Raylib_cs.Mesh[][] pieces)
    {
        Version = version;
        _pieces = pieces;
    }

    public int Version { get; }
    public int LastUsedFrame { get; set; }
    public int SubMeshCount => _pieces.Length;

    public ReadOnlySpan<Raylib_cs.Mesh> Pieces(int subMesh) => _pieces[subMesh];

    public static GpuMesh Upload(Pebblenook.Engine.Mesh mesh)
    {
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<ushort>();
        var pieces = new Raylib_cs.Mesh[mesh.SubMeshCount][];
        var subMeshPieces = new List<Raylib_cs.Mesh>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            subMeshPieces.Clear();
            var triangles = mesh.GetTriangles(s);
            for (var t = 0; t + 2 < triangles.Length; t += 3)
            {
                if (used.Count + 3 > MaxPieceVertices) Flush(mesh, used, indices, remap, subMeshPieces);
                for (var k = 0; k < 3; k++)
                {
                    var v = triangles[t + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                    indices.Add((ushort)remap[v]);
                }
            }
            Flush(mesh, used, indices, remap, subMeshPieces);
            pieces[s] = subMeshPieces.ToArray();
        }
        return new GpuMesh(mesh.Version, pieces);
    }

    private static void Flush(Pebblenook.Engine.Mesh mesh, List<int> used, List<ushort> indices, int[] remap, List<Raylib_cs.Mesh> into)
    {
        if (indices.Count > 0) into.Add(UploadPiece(mesh, used, indices));
        foreach (var v in used) remap[v] = -1;
        used.Clear();
        indices.Clear();
    }

    private static Raylib_cs.Mesh UploadPiece(Pebblenook.Engine.Mesh source, List<int> used, List<ushort> indices)
    {
        var piece = new Raylib_cs.Mesh(used.Count, indices.Count / 3);
        piece.AllocVertices();
        piece.AllocNormals();
        piece.AllocTexCoords();
        piece.AllocColors();
        piece.AllocIndices();
        var positions = piece.VerticesAs<Vector3>();
        var normals = piece.NormalsAs<Vector3>();
        var uvs = piece.TexCoordsAs<Vector2>();
        var colors = piece.ColorsAs<Pebblenook.Engine.Color32>();
        var hasNormals = source.Normals.Length == source.VertexCount;
        var hasUvs = source.Uvs.Length == source.VertexCount;
        var hasColors = source.Colors.Length == source.VertexCount;
        var white = new Pebblenook.Engine.Color32(255, 255, 255, 255);
        for (var i = 0; i < used.Count; i++)
        {
            var v = used[i];
            positions[i] = source.Vertices[v];
            normals[i] = hasNormals ? source.Normals[v] : -Vector3.UnitZ;
            uvs[i] = hasUvs ? source.Uvs[v] : Vector2.Zero;
            colors[i] = hasColors ? source.Colors[v] : white;
        }
        indices.CopyTo(piece.IndicesAs<ushort>());
        Raylib.UploadMesh(ref piece, false);
        return piece;
    }

    public void Dispose()
    {
        foreach (var subMesh in _pieces)
        foreach (var piece in subMesh)
            Raylib.UnloadMesh(piece);
    }
}
