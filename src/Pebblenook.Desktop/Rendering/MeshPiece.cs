using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// One piece of a sub-mesh as the GPU takes it: at most 65535 vertices with 16-bit indices, in
/// arrays kept from fill to fill with room to spare. Each fill notes which vertices and indices
/// differ from the last, so that only those are sent again.
/// A mesh that is one piece with every vertex attribute lends the piece its own vertex arrays, so
/// only its indices are copied. Copies are made in arrays rented from the shared pools, handed back
/// when outgrown or when the piece is released, so meshes coming and going reuse each other's room.
/// </summary>
internal sealed class MeshPiece
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);

    private int[] _sources = [];

    /// <summary>The vertex arrays are the mesh's own, not copies (they are never written here or pooled).</summary>
    private bool _lent;

    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public Color32[] Colors { get; private set; } = [];
    public ushort[] Indices { get; private set; } = [];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>Vertices the arrays have room for (the GPU buffers are made this long).</summary>
    public int VertexRoom { get; private set; }

    /// <summary>Indices the arrays have room for, whole triangles.</summary>
    public int IndexRoom { get; private set; }

    /// <summary>The arrays grew or were swapped in the last fill, so the GPU needs new buffers of their room.</summary>
    public bool Grew { get; private set; }

    /// <summary>Vertices [start, end) changed in the last fill.</summary>
    public (int Start, int End) ChangedVertices { get; private set; }

    /// <summary>Indices [start, end) changed in the last fill.</summary>
    public (int Start, int End) ChangedIndices { get; private set; }

    /// <summary>Whether the mesh's vertex arrays can go to the GPU as they are: it has every attribute for the vertices in use.</summary>
    public static bool CanLend(Mesh mesh)
    {
        var count = mesh.VertexCount;
        return count <= MeshPieces.MaxPieceVertices && mesh.Normals.Length >= count && mesh.Uvs.Length >= count && mesh.Colors.Length >= count;
    }

    /// <summary>
    /// Takes the vertices (by their number in the mesh) and the indices into them. A vertex is
    /// written when it stands for another mesh vertex than before, or when its mesh vertex lies in
    /// [changedStart, changedEnd) or everything changed.
    /// </summary>
    public void Fill(Mesh mesh, List<int> sources, List<ushort> indices, MeshChanges changes)
    {
        if (_lent) Release();
        Grew = EnsureVertexRoom(sources.Count) | EnsureIndexRoom(indices.Count);
        var all = changes.All || Grew;
        // Slots past the last fill's count were not kept up with changes to their mesh vertices.
        var kept = all ? 0 : VertexCount;
        int low = int.MaxValue, high = -1;
        for (var i = 0; i < sources.Count; i++)
        {
            var v = sources[i];
            if (i < kept && _sources[i] == v && (v < changes.VertexStart || v >= changes.VertexEnd)) continue;
            _sources[i] = v;
            Write(mesh, i, v);
            low = Math.Min(low, i);
            high = i;
        }
        VertexCount = sources.Count;
        ChangedVertices = high < 0 ? default : (low, high + 1);
        FillIndices<ushort>(CollectionsMarshal.AsSpan(indices), all);
    }

    /// <summary>
    /// Takes the whole mesh with its own vertex arrays (see <see cref="CanLend"/>) and copies only
    /// the indices. The vertices sent are those in the changed range and those past the last fill's count.
    /// </summary>
    public void FillLent(Mesh mesh, ReadOnlySpan<int> indices, MeshChanges changes)
    {
        var swapped = !_lent || Positions != mesh.Vertices || Normals != mesh.Normals || Uvs != mesh.Uvs || Colors != mesh.Colors;
        if (swapped)
        {
            Release();
            _lent = true;
            (Positions, Normals, Uvs, Colors) = (mesh.Vertices, mesh.Normals, mesh.Uvs, mesh.Colors);
            VertexRoom = Math.Min(MeshPieces.MaxPieceVertices,
                Math.Min(Math.Min(Positions.Length, Normals.Length), Math.Min(Uvs.Length, Colors.Length)));
        }
        Grew = swapped | EnsureIndexRoom(indices.Length);
        var all = changes.All || Grew;
        var count = mesh.VertexCount;
        var kept = all ? 0 : Math.Min(VertexCount, count);
        var (low, high) = (Math.Max(changes.VertexStart, 0), Math.Min(changes.VertexEnd, kept));
        if (high <= low) (low, high) = (int.MaxValue, 0);
        if (count > kept) (low, high) = (Math.Min(low, kept), count);
        VertexCount = count;
        ChangedVertices = high > low ? (low, high) : default;
        FillIndices(indices, all);
    }

    /// <summary>Copies the indices as 16 bits where they differ from the last fill's (all of them when everything changed).</summary>
    private void FillIndices<T>(ReadOnlySpan<T> indices, bool all) where T : IBinaryInteger<T>
    {
        int low = int.MaxValue, high = -1;
        for (var i = 0; i < indices.Length; i++)
        {
            var index = ushort.CreateTruncating(indices[i]);
            if (!all && Indices[i] == index) continue;
            Indices[i] = index;
            low = Math.Min(low, i);
            high = i;
        }
        IndexCount = indices.Length;
        ChangedIndices = high < 0 ? default : (low, high + 1);
    }

    /// <summary>Whether the triangles start with this piece's copied ones, the same mesh vertices in the same order.</summary>
    public bool Holds(ReadOnlySpan<int> triangles)
    {
        if (_lent || triangles.Length < IndexCount) return false;
        for (var i = 0; i < IndexCount; i++)
            if (_sources[Indices[i]] != triangles[i]) return false;
        return true;
    }

    /// <summary>The indices stay: writes again the vertices whose mesh vertex lies in [start, end).</summary>
    public void Refresh(Mesh mesh, int start, int end)
    {
        Grew = false;
        ChangedIndices = default;
        if (_lent)
        {
            // The mesh's own arrays already hold the change.
            var (low, high) = (Math.Max(start, 0), Math.Min(end, VertexCount));
            ChangedVertices = high > low ? (low, high) : default;
            return;
        }
        int first = int.MaxValue, last = -1;
        for (var i = 0; i < VertexCount; i++)
        {
            var v = _sources[i];
            if (v < start || v >= end) continue;
            Write(mesh, i, v);
            first = Math.Min(first, i);
            last = i;
        }
        ChangedVertices = last < 0 ? default : (first, last + 1);
    }

    private void Write(Mesh mesh, int i, int v)
    {
        var count = mesh.VertexCount;
        Positions[i] = mesh.Vertices[v];
        Normals[i] = mesh.Normals.Length >= count && v < mesh.Normals.Length ? mesh.Normals[v] : -Vector3.UnitZ;
        Uvs[i] = mesh.Uvs.Length >= count && v < mesh.Uvs.Length ? mesh.Uvs[v] : Vector2.Zero;
        Colors[i] = mesh.Colors.Length >= count && v < mesh.Colors.Length ? mesh.Colors[v] : s_white;
    }

    /// <summary>
    /// Takes longer copy arrays when these are too short; true when they grew. The pools hand out
    /// lengths in powers of two, which leaves room to spare.
    /// </summary>
    private bool EnsureVertexRoom(int vertices)
    {
        if (vertices <= VertexRoom) return false;
        ReleaseVertices();
        Positions = ArrayPool<Vector3>.Shared.Rent(vertices);
        Normals = ArrayPool<Vector3>.Shared.Rent(vertices);
        Uvs = ArrayPool<Vector2>.Shared.Rent(vertices);
        Colors = ArrayPool<Color32>.Shared.Rent(vertices);
        _sources = ArrayPool<int>.Shared.Rent(vertices);
        VertexRoom = Math.Min(MeshPieces.MaxPieceVertices,
            Math.Min(Math.Min(Positions.Length, Normals.Length), Math.Min(Math.Min(Uvs.Length, Colors.Length), _sources.Length)));
        return true;
    }

    private bool EnsureIndexRoom(int indices)
    {
        if (indices <= IndexRoom) return false;
        Return(Indices);
        // Whole triangles only: the GPU's index buffer is made for a count of triangles.
        Indices = ArrayPool<ushort>.Shared.Rent(indices + 2);
        IndexRoom = Indices.Length / 3 * 3;
        return true;
    }

    /// <summary>Hands the copies back to the pools (the mesh keeps arrays it lent); the piece is empty until its next fill.</summary>
    public void Release()
    {
        ReleaseVertices();
        Return(Indices);
        Indices = [];
        IndexCount = IndexRoom = 0;
    }

    private void ReleaseVertices()
    {
        if (!_lent)
        {
            Return(Positions);
            Return(Normals);
            Return(Uvs);
            Return(Colors);
        }
        Return(_sources);
        _lent = false;
        Positions = Normals = [];
        Uvs = [];
        Colors = [];
        _sources = [];
        VertexCount = VertexRoom = 0;
    }

    private static void Return<T>(T[] array)
    {
        if (array.Length > 0) ArrayPool<T>.Shared.Return(array);
    }
}
