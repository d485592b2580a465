using System.Numerics;

namespace Pebblenook.Engine;

/// <summary>
/// Triangle geometry: positions with optional normals, uvs and colours, and one triangle index list
/// per sub-mesh (each drawn with its own material). Front faces wind clockwise as seen from the
/// viewer. Assigning an array marks the mesh changed; after writing into an array in place, call
/// <see cref="MarkChanged"/> so the backend uploads it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color32[] _colors = [];
    private int[][] _subMeshes = [[]];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change; the backend re-uploads only when it moved.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Setting the positions recalculates the bounds.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? [];
            RecalculateBounds();
            MarkChanged();
        }
    }

    /// <summary>Empty or one per vertex.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; MarkChanged(); }
    }

    /// <summary>Empty or one per vertex.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? []; MarkChanged(); }
    }

    /// <summary>Empty (white) or one per vertex.</summary>
    public Color32[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; MarkChanged(); }
    }

    /// <summary>Triangle index lists, one per sub-mesh; never empty.</summary>
    public int[][] SubMeshes
    {
        get => _subMeshes;
        set { _subMeshes = value is { Length: > 0 } ? value : [[]]; MarkChanged(); }
    }

    public int SubMeshCount => _subMeshes.Length;

    /// <summary>The first sub-mesh's triangles; setting makes the mesh one sub-mesh.</summary>
    public int[] Triangles
    {
        get => _subMeshes[0];
        set => SubMeshes = [value ?? []];
    }

    public Bounds Bounds { get; set; } = Bounds.Empty;

    public int[] GetTriangles(int subMesh) => _subMeshes[subMesh];

    /// <summary>Sets one sub-mesh's triangles, adding sub-meshes up to it as needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh >= _subMeshes.Length)
        {
            var grown = new int[subMesh + 1][];
            Array.Copy(_subMeshes, grown, _subMeshes.Length);
            for (var i = _subMeshes.Length; i < grown.Length; i++) grown[i] = [];
            _subMeshes = grown;
        }
        _subMeshes[subMesh] = triangles ?? [];
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    public void RecalculateBounds()
    {
        var bounds = Bounds.Empty;
        foreach (var v in _vertices) bounds.Encapsulate(v);
        Bounds = bounds;
    }

    /// <summary>Smooth normals from the faces around each vertex, weighted by area; vertices are not welded.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        foreach (var triangles in _subMeshes)
        {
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
            Bounds = Bounds,
        };
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {SubMeshCount} sub-meshes)";
}
