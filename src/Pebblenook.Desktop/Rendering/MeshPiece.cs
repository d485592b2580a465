using System.Numerics;
using Pebblenook.Engine;

namespace Pebblenook.Desktop;

/// <summary>
/// One piece of a sub-mesh as the GPU takes it: at most 65535 vertices with 16-bit indices, in
/// arrays kept from fill to fill with room to spare. Each fill notes which vertices and indices
/// differ from the last, so that only those are sent again.
/// </summary>
internal sealed class MeshPiece
{
    private static readonly Color32 s_white = new(255, 255, 255, 255);

    private int[] _sources = [];

    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public Color32[] Colors { get; private set; } = [];
    public ushort[] Indices { get; private set; } = [];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>The arrays had to grow in the last fill, so the GPU needs new buffers of their length.</summary>
    public bool Grew { get; private set; }

    /// <summary>Vertices [start, end) changed in the last fill.</summary>
    public (int Start, int End) ChangedVertices { get; private set; }

    /// <summary>Indices [start, end) changed in the last fill.</summary>
    public (int Start, int End) ChangedIndices { get; private set; }

    /// <summary>
    /// Takes the vertices (by their number in the mesh) and the indices into them. A vertex is
    /// written when it stands for another mesh vertex than before, or when its mesh vertex lies in
    /// [changedStart, changedEnd) or everything changed.
    /// </summary>
    public void Fill(Mesh mesh, List<int> sources, List<ushort> indices, MeshChanges changes)
    {
        Grew = EnsureRoom(sources.Count, indices.Count);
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

        low = int.MaxValue;
        high = -1;
        for (var i = 0; i < indices.Count; i++)
        {
            if (!all && Indices[i] == indices[i]) continue;
            Indices[i] = indices[i];
            low = Math.Min(low, i);
            high = i;
        }
        IndexCount = indices.Count;
        ChangedIndices = high < 0 ? default : (low, high + 1);
    }

    /// <summary>The indices stay: writes again the vertices whose mesh vertex lies in [start, end).</summary>
    public void Refresh(Mesh mesh, int start, int end)
    {
        Grew = false;
        ChangedIndices = default;
        int low = int.MaxValue, high = -1;
        for (var i = 0; i < VertexCount; i++)
        {
            var v = _sources[i];
            if (v < start || v >= end) continue;
            Write(mesh, i, v);
            low = Math.Min(low, i);
            high = i;
        }
        ChangedVertices = high < 0 ? default : (low, high + 1);
    }

    private void Write(Mesh mesh, int i, int v)
    {
        var count = mesh.VertexCount;
        Positions[i] = mesh.Vertices[v];
        Normals[i] = mesh.Normals.Length >= count && v < mesh.Normals.Length ? mesh.Normals[v] : -Vector3.UnitZ;
        Uvs[i] = mesh.Uvs.Length >= count && v < mesh.Uvs.Length ? mesh.Uvs[v] : Vector2.Zero;
        Colors[i] = mesh.Colors.Length >= count && v < mesh.Colors.Length ? mesh.Colors[v] : s_white;
    }

    /// <summary>Grows the arrays to half as much again as asked for when they are too short; true when they grew.</summary>
    private bool EnsureRoom(int vertices, int indices)
    {
        if (vertices <= Positions.Length && indices <= Indices.Length) return false;
        var vertexRoom = Math.Min(MeshPieces.MaxPieceVertices, Math.Max(vertices + vertices / 2, Positions.Length));
        var indexRoom = Math.Max(indices + indices / 2, Indices.Length) / 3 * 3;
        Positions = new Vector3[vertexRoom];
        Normals = new Vector3[vertexRoom];
        Uvs = new Vector2[vertexRoom];
        Colors = new Color32[vertexRoom];
        Indices = new ushort[Math.Max(indexRoom, indices)];
        _sources = new int[vertexRoom];
        return true;
    }
}
