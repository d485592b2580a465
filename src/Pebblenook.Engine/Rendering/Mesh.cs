using System.Numerics;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// Triangle geometry: positions with optional normals, uvs and colours, and one triangle index list
/// per sub-mesh (each drawn with its own material). Front faces wind clockwise as seen from the
/// viewer. Assigning an array marks the mesh changed; after writing into an array in place, call
/// <see cref="MarkChanged"/> (or <see cref="MarkVerticesChanged"/> for a range) so the backend
/// uploads it again. The arrays may be longer than what is in use: <see cref="SetVertexCount(int)"/> and
/// the index count of <see cref="SetTriangles(int[], int, int)"/> say how much counts, so a mesh
/// refilled with less or more geometry keeps its arrays.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color32[] _colors = [];
    private int[][] _subMeshes = [[]];
    private int[] _indexCounts = [0];
    private int _vertexCount;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change; the backend re-uploads only when it moved.</summary>
    public int Version { get; private set; }

    /// <summary>The vertices in use: the first this many of each vertex array.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>What changed since the backend last took the changes (see <see cref="TakeChanges"/>).</summary>
    public MeshChanges PendingChanges { get; private set; }

    /// <summary>Setting the positions uses all of them and recalculates the bounds.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            _vertexCount = _vertices.Length;
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>Empty, or one per vertex in use (the array may be longer).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkChanged(); }
    }

    /// <summary>Empty, or one per vertex in use (the array may be longer).</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? []; MarkChanged(); }
    }

    /// <summary>Empty (white), or one per vertex in use (the array may be longer).</summary>
    public Color32[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkChanged(); }
    }

    /// <summary>Triangle index lists, one per sub-mesh, each used whole; never empty.</summary>
    public int[][] SubMeshes
    {
        get => _subMeshes;
        set
        {
            _subMeshes = value is { Length: > 0 } ? value : [[]];
            _indexCounts = new int[_subMeshes.Length];
            for (var i = 0; i < _subMeshes.Length; i++) _indexCounts[i] = _subMeshes[i].Length;
            MarkChanged();
        }
    }

    public int SubMeshCount => _subMeshes.Length;

    /// <summary>The first sub-mesh's triangles; setting makes the mesh one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set => SubMeshes = [value ?? []];
    }

    public Bounds Bounds { get; set; } = Bounds.Empty;

    /// <summary>A sub-mesh's whole index array; only the first <see cref="GetIndexCount"/> entries are in use.</summary>
    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>How many indices of the sub-mesh's array are in use.</summary>
    public int GetIndexCount(int subMesh) => _indexCounts[subMesh];

    /// <summary>The indices of the sub-mesh in use.</summary>
    public ReadOnlySpan<int> GetIndices(int subMesh) => _subMeshes[subMesh].AsSpan(0, _indexCounts[subMesh]);

    /// <summary>Sets one sub-mesh's triangles, all of the array, adding sub-meshes up to it as needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh) => SetTriangles(triangles, subMesh, triangles?.Length ?? 0);

    /// <summary>Sets one sub-mesh's triangles: the first indexCount entries of the array.</summary>
    public void SetTriangles(int[] triangles, int subMesh, int indexCount)
    {
        triangles ??= [];
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(indexCount, triangles.Length);
        if (subMesh >= _subMeshes.Length)
        {
            var grown = new int[subMesh + 1][];
            Array.Copy(_subMeshes, grown, _subMeshes.Length);
            for (var i = _subMeshes.Length; i < grown.Length; i++) grown[i] = [];
            _subMeshes = grown;
            Array.Resize(ref _indexCounts, subMesh + 1);
        }
        _subMeshes[subMesh] = triangles;
        _indexCounts[subMesh] = indexCount;
        Version++;
        PendingChanges = PendingChanges.With(new MeshChanges(0, 0, Indices: true, All: false));
    }

    /// <summary>Uses the first count vertices of the arrays (which stay as they are) and recalculates the bounds.</summary>
    public void SetVertexCount(int count)
    {
        if (ChangeVertexCount(count)) RecalculateBounds();
    }

    /// <summary>Uses the first count vertices of the arrays, whose bounds the caller already knows (so they are not walked again).</summary>
    public void SetVertexCount(int count, Bounds bounds)
    {
        ChangeVertexCount(count);
        Bounds = bounds;
    }

    private bool ChangeVertexCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, _vertices.Length);
        if (count == _vertexCount) return false;
        _vertexCount = count;
        Version++;
        return true;
    }

    /// <summary>Everything changed: the backend uploads the whole mesh again.</summary>
    public void MarkChanged()
    {
        Version++;
        PendingChanges = PendingChanges.With(new MeshChanges(0, 0, false, All: true));
    }

    /// <summary>Vertices written in place in [start, start + count): only they need uploading again.</summary>
    public void MarkVerticesChanged(int start, int count)
    {
        if (count <= 0) return;
        Version++;
        PendingChanges = PendingChanges.With(new MeshChanges(start, start + count, false, false));
    }

    /// <summary>For the backend: the changes since it last took them, which are then forgotten.</summary>
    public MeshChanges TakeChanges()
    {
        var changes = PendingChanges;
        PendingChanges = MeshChanges.None;
        return changes;
    }

    /// <summary>Bounds of the vertices in use.</summary>
    public void RecalculateBounds()
    {
        var bounds = Bounds.Empty;
        for (var i = 0; i < _vertexCount; i++) bounds.Encapsulate(_vertices[i]);
        Bounds = bounds;
    }

    /// <summary>Smooth normals from the faces around each vertex, weighted by area; vertices are not welded.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (var s = 0; s < _subMeshes.Length; s++)
        {
            var triangles = GetIndices(s);
            for (var i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                var face = FaceNormal(_vertices[a], _vertices[b], _vertices[c]);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }
        for (var i = 0; i < normals.Length; i++) normals[i] = Mathx.NormalizeOrZero(normals[i]);
        Normals = normals;
    }

    /// <summary>The area-weighted normal of the front side of a clockwise triangle.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(b - a, c - a);

    /// <summary>A deep copy, so per-instance colour and uv writes stay off the shared mesh.</summary>
    public Mesh Clone()
    {
        var subMeshes = new int[_subMeshes.Length][];
        for (var i = 0; i < subMeshes.Length; i++) subMeshes[i] = (int[])_subMeshes[i].Clone();
        return new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uvs = (Vector2[])_uvs.Clone(),
            _colors = (Color32[])_colors.Clone(),
            _subMeshes = subMeshes,
            _indexCounts = (int[])_indexCounts.Clone(),
            _vertexCount = _vertexCount,
            Bounds = Bounds,
        };
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {SubMeshCount} sub-meshes)";
}
