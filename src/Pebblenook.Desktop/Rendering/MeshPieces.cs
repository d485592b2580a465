using System.Buffers;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// An engine mesh cut into the pieces the GPU draws: raylib indexes with 16 bits, so a sub-mesh
/// with more vertices is cut into pieces of at most 65535, each numbering its vertices in the order
/// first used. The pieces are kept and refilled; a change to some vertices alone touches only the
/// pieces' copies of those, and new indices cut again only from the first piece whose triangles changed.
/// </summary>
internal sealed class MeshPieces
{
    public const int MaxPieceVertices = ushort.MaxValue;

    private readonly List<List<MeshPiece>> _subMeshes = new();
    private readonly List<int> _liveCounts = new();
    private readonly List<int> _sources = new();
    private readonly List<ushort> _indices = new();
    private int[] _remap = [];

    public int SubMeshCount { get; private set; }

    /// <summary>The pieces of a sub-mesh drawn now.</summary>
    public int PieceCount(int subMesh) => _liveCounts[subMesh];

    public MeshPiece Piece(int subMesh, int index) => _subMeshes[subMesh][index];

    /// <summary>Brings the pieces in line with the mesh after the given changes (everything, on the first sync).</summary>
    public void Sync(Mesh mesh, MeshChanges changes)
    {
        SubMeshCount = mesh.SubMeshCount;
        while (_subMeshes.Count < SubMeshCount)
        {
            _subMeshes.Add(new List<MeshPiece>());
            _liveCounts.Add(0);
        }
        for (var s = SubMeshCount; s < _liveCounts.Count; s++) _liveCounts[s] = 0;
        for (var s = 0; s < SubMeshCount; s++)
        {
            if (changes.All || changes.Indices) Cut(mesh, s, changes);
            else
                for (var p = 0; p < _liveCounts[s]; p++) _subMeshes[s][p].Refresh(mesh, changes.VertexStart, changes.VertexEnd);
        }
    }

    /// <summary>Cuts a sub-mesh's triangles into pieces, each vertex numbered in the order first used.</summary>
    private void Cut(Mesh mesh, int subMesh, MeshChanges changes)
    {
        var triangles = mesh.GetIndices(subMesh);
        if (mesh.SubMeshCount == 1 && mesh.VertexCount <= MaxPieceVertices)
        {
            // A mesh that fits one piece goes up as it is, so that a change to some of its vertices touches only those.
            if (triangles.Length > 0 && MeshPiece.CanLend(mesh))
            {
                FirstPiece(subMesh).FillLent(mesh, triangles, changes);
                _liveCounts[subMesh] = 1;
                return;
            }
            _indices.EnsureCapacity(triangles.Length);
            _sources.EnsureCapacity(mesh.VertexCount);
            foreach (var index in triangles) _indices.Add((ushort)index);
            EnsureRemap(mesh);
            for (var v = 0; v < mesh.VertexCount; v++) _sources.Add(v);
            _liveCounts[subMesh] = Flush(mesh, subMesh, 0, changes);
            return;
        }
        var (pieces, next) = changes.All ? (0, 0) : KeepUnchanged(mesh, subMesh, triangles, changes);
        EnsureRemap(mesh);
        for (var t = next; t + 2 < triangles.Length; t += 3)
        {
            if (_sources.Count + 3 > MaxPieceVertices) pieces = Flush(mesh, subMesh, pieces, changes);
            for (var k = 0; k < 3; k++)
            {
                var v = triangles[t + k];
                if (_remap[v] < 0)
                {
                    _remap[v] = _sources.Count;
                    _sources.Add(v);
                }
                _indices.Add((ushort)_remap[v]);
            }
        }
        _liveCounts[subMesh] = Flush(mesh, subMesh, pieces, changes);
    }

    /// <summary>
    /// Keeps the pieces, from the first on, whose triangles are still the sub-mesh's, but the last
    /// (the triangles after it may fill it further); of those only the vertices in the changed range
    /// are written again. The pieces kept, and where in the triangles cutting goes on.
    /// </summary>
    private (int Pieces, int Next) KeepUnchanged(Mesh mesh, int subMesh, ReadOnlySpan<int> triangles, MeshChanges changes)
    {
        var list = _subMeshes[subMesh];
        var (kept, next) = (0, 0);
        while (kept < _liveCounts[subMesh] - 1 && list[kept].Holds(triangles[next..]))
        {
            next += list[kept].IndexCount;
            list[kept++].Refresh(mesh, changes.VertexStart, changes.VertexEnd);
        }
        return (kept, next);
    }

    private int Flush(Mesh mesh, int subMesh, int pieces, MeshChanges changes)
    {
        if (_indices.Count > 0)
        {
            var list = _subMeshes[subMesh];
            if (list.Count == pieces) list.Add(new MeshPiece());
            list[pieces++].Fill(mesh, _sources, _indices, changes);
        }
        foreach (var v in _sources) _remap[v] = -1;
        _sources.Clear();
        _indices.Clear();
        return pieces;
    }

    private void EnsureRemap(Mesh mesh)
    {
        if (_remap.Length >= mesh.VertexCount) return;
        ReturnRemap();
        _remap = ArrayPool<int>.Shared.Rent(mesh.Vertices.Length);
        // Each flush puts back the entries it used, so the table is filled once.
        Array.Fill(_remap, -1);
    }

    private MeshPiece FirstPiece(int subMesh)
    {
        var list = _subMeshes[subMesh];
        if (list.Count == 0) list.Add(new MeshPiece());
        return list[0];
    }

    /// <summary>Hands every piece's arrays back to the pools, for a mesh no longer drawn.</summary>
    public void Release()
    {
        foreach (var pieces in _subMeshes)
            foreach (var piece in pieces)
                piece.Release();
        for (var s = 0; s < _liveCounts.Count; s++) _liveCounts[s] = 0;
        SubMeshCount = 0;
        ReturnRemap();
    }

    private void ReturnRemap()
    {
        if (_remap.Length > 0) ArrayPool<int>.Shared.Return(_remap);
        _remap = [];
    }
}
