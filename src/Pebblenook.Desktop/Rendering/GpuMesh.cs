using System.Numerics;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Rendering;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// One engine mesh on the GPU, as the raylib meshes of its pieces. Buffers are made with room to
/// spare and updated in place while they are big enough: a change sends only the vertices and
/// indices that differ from what the GPU has, and new buffers come only when a piece outgrew its own.
/// Once disposed it is empty and can be synced with another mesh, so the cache keeps such shells.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly MeshPieces _pieces = new();
    private readonly List<List<Raylib_cs.Mesh>> _buffers = new();
    private bool _synced;

    public int Version { get; private set; }
    public int LastUsedFrame { get; set; }
    public int SubMeshCount => _pieces.SubMeshCount;

    /// <summary>The raylib meshes drawn for a sub-mesh.</summary>
    public ReadOnlySpan<Raylib_cs.Mesh> Pieces(int subMesh) =>
        CollectionsMarshal.AsSpan(_buffers[subMesh])[.._pieces.PieceCount(subMesh)];

    /// <summary>Sends what changed in the mesh since the last sync (all of it the first time).</summary>
    public void Sync(Pebblenook.Engine.Rendering.Mesh mesh)
    {
        var changes = mesh.TakeChanges();
        if (!_synced) changes = changes.With(new MeshChanges(0, 0, false, All: true));
        _synced = true;
        _pieces.Sync(mesh, changes);
        while (_buffers.Count < _pieces.SubMeshCount) _buffers.Add(new List<Raylib_cs.Mesh>());
        for (var s = 0; s < _pieces.SubMeshCount; s++)
        {
            var buffers = _buffers[s];
            for (var p = 0; p < _pieces.PieceCount(s); p++)
            {
                var piece = _pieces.Piece(s, p);
                if (p == buffers.Count) buffers.Add(Create(piece));
                else if (piece.Grew)
                {
                    Raylib.UnloadMesh(buffers[p]);
                    buffers[p] = Create(piece);
                }
                else Send(buffers[p], piece);
                var native = buffers[p];
                native.VertexCount = piece.VertexCount;
                native.TriangleCount = piece.IndexCount / 3;
                buffers[p] = native;
            }
        }
        Version = mesh.Version;
    }

    /// <summary>New buffers with the piece's room, filled from its arrays.</summary>
    private static Raylib_cs.Mesh Create(MeshPiece piece)
    {
        var native = new Raylib_cs.Mesh(piece.VertexRoom, piece.IndexRoom / 3);
        // raylib draws with indices only while the mesh holds a copy of them.
        native.AllocIndices();
        piece.Indices.AsSpan(0, piece.IndexRoom).CopyTo(native.IndicesAs<ushort>());
        fixed (Vector3* positions = piece.Positions)
        fixed (Vector3* normals = piece.Normals)
        fixed (Vector2* uvs = piece.Uvs)
        fixed (Pebblenook.Engine.Maths.Colours.Color32* colors = piece.Colors)
        {
            native.Vertices = (float*)positions;
            native.Normals = (float*)normals;
            native.TexCoords = (float*)uvs;
            native.Colors = (byte*)colors;
            Raylib.UploadMesh(ref native, true);
            // The vertex copies stay with the piece; raylib must not free them.
            native.Vertices = null;
            native.Normals = null;
            native.TexCoords = null;
            native.Colors = null;
        }
        return native;
    }

    /// <summary>Writes the piece's changed ranges into the buffers in place.</summary>
    private static void Send(Raylib_cs.Mesh native, MeshPiece piece)
    {
        var (start, end) = piece.ChangedVertices;
        if (end > start)
        {
            Update(native, Raylib_cs.Mesh.VboIdIndexVertices, piece.Positions, start, end);
            Update(native, Raylib_cs.Mesh.VboIdIndexNormals, piece.Normals, start, end);
            Update(native, Raylib_cs.Mesh.VboIdIndexTexCoords, piece.Uvs, start, end);
            Update(native, Raylib_cs.Mesh.VboIdIndexColors, piece.Colors, start, end);
        }
        (start, end) = piece.ChangedIndices;
        if (end > start) Update(native, Raylib_cs.Mesh.VboIdIndexIndices, piece.Indices, start, end);
    }

    private static void Update<T>(Raylib_cs.Mesh native, int buffer, T[] data, int start, int end) where T : unmanaged
    {
        fixed (T* first = data)
            Raylib.UpdateMeshBuffer(native, buffer, first + start, (end - start) * sizeof(T), start * sizeof(T));
    }

    /// <summary>Frees the GPU buffers and hands the arrays back; the object may then take another mesh.</summary>
    public void Dispose()
    {
        foreach (var buffers in _buffers)
        {
            foreach (var native in buffers) Raylib.UnloadMesh(native);
            buffers.Clear();
        }
        _pieces.Release();
        _synced = false;
    }
}
