using System.Numerics;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering.MeshBuilding;

/// <summary>
/// Collects vertices (position, normal, colour, uv) and triangles into sub-meshes, then makes a
/// <see cref="Mesh"/>. Shapes go through <see cref="Transform"/> as they are added. Merging meshes
/// with their materials gives one sub-mesh per distinct material (<see cref="Materials"/>), so a
/// merged chunk draws once per material.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    private readonly List<List<int>> _subMeshes = new();
    private readonly List<Material> _materials = new();
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private bool _mirrored;

    public int VertexCount => _positions.Count;

    /// <summary>The material of each sub-mesh filled by <see cref="AddMesh"/> with materials.</summary>
    public IReadOnlyList<Material> Materials => _materials;

    /// <summary>Applied to everything added from now on.</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _normalMatrix = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
            _mirrored = value.GetDeterminant() < 0f;
        }
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        _positions.Add(Vector3.Transform(position, _transform));
        _normals.Add(Mathx.NormalizeOrZero(Vector3.TransformNormal(normal, _normalMatrix)));
        _colors.Add((Color32)color);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>A triangle over added vertices, clockwise as seen from its front.</summary>
    public void AddTriangle(int a, int b, int c, int subMesh = 0)
    {
        var list = SubMesh(subMesh);
        list.Add(a);
        // A mirroring transform turns the winding over; turn it back.
        list.Add(_mirrored ? c : b);
        list.Add(_mirrored ? b : c);
    }

    /// <summary>
    /// Fills a flat convex outline of added vertices (clockwise as seen from its front) with triangles
    /// between its own corners, choosing the inner edges of least total length, and returns true; adds
    /// nothing and returns false when the outline is not convex. A software rasteriser shades a block
    /// of pixels once for every triangle that touches it, so the long thin triangles of a fan from a
    /// centre cost it a block's pixels again along every spoke; the shortest inner edges cross the fewest
    /// blocks. The triangles cover the same pixels as any fan over the outline, with no new corner.
    /// </summary>
    public bool AddConvexFill(ReadOnlySpan<int> outline, int subMesh = 0)
    {
        var n = outline.Length;
        if (n < 3 || !IsConvex(outline)) return false;
        // cost[i, j]: the least inner-edge length filling corners i..j, split[i, j] the corner the triangle on edge i-j takes.
        var cost = new float[n, n];
        var split = new int[n, n];
        for (var gap = 2; gap < n; gap++)
            for (var i = 0; i + gap < n; i++)
            {
                var j = i + gap;
                var best = float.PositiveInfinity;
                for (var k = i + 1; k < j; k++)
                {
                    var c = cost[i, k] + cost[k, j] + (k - i > 1 ? Length(outline[i], outline[k]) : 0f) + (j - k > 1 ? Length(outline[k], outline[j]) : 0f);
                    if (c >= best) continue;
                    best = c;
                    split[i, j] = k;
                }
                cost[i, j] = best;
            }
        AddFill(outline, split, 0, n - 1, subMesh);
        return true;
    }

    /// <summary>
    /// A flat shape over an outline of added vertices (clockwise as seen from its front): filled between
    /// its corners when it is convex (see <see cref="AddConvexFill"/>), else fanned from a corner added at
    /// <paramref name="centre"/>, from which every corner of the outline must be seen.
    /// </summary>
    public void AddFlatFill(ReadOnlySpan<int> outline, Vector3 centre, Vector3 normal, Color color, int subMesh = 0, Vector2 centreUv = default)
    {
        if (AddConvexFill(outline, subMesh)) return;
        var middle = AddVertex(centre, normal, color, centreUv);
        for (var i = 0; i < outline.Length; i++) AddTriangle(middle, outline[i], outline[(i + 1) % outline.Length], subMesh);
    }

    private void AddFill(ReadOnlySpan<int> outline, int[,] split, int i, int j, int subMesh)
    {
        if (j - i < 2) return;
        var k = split[i, j];
        AddTriangle(outline[i], outline[k], outline[j], subMesh);
        AddFill(outline, split, i, k, subMesh);
        AddFill(outline, split, k, j, subMesh);
    }

    private float Length(int a, int b) => Vector3.Distance(_positions[a], _positions[b]);

    /// <summary>
    /// Every turn of the outline bends the same way about its plane. Straight runs and repeated corners
    /// are allowed, and so is a turn the other way too shallow to matter (a dent under a
    /// hundred-thousandth of the outline's size: the rounding of corners that meet).
    /// </summary>
    private bool IsConvex(ReadOnlySpan<int> outline)
    {
        // Newell's normal of the outline, then each corner's turn against it.
        var normal = Vector3.Zero;
        Vector3 low = _positions[outline[0]], high = low;
        for (var i = 0; i < outline.Length; i++)
        {
            Vector3 a = _positions[outline[i]], b = _positions[outline[(i + 1) % outline.Length]];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            (low, high) = (Vector3.Min(low, a), Vector3.Max(high, a));
        }
        if (normal.LengthSquared() == 0f) return false;
        normal = Vector3.Normalize(normal);
        var shallow = 1e-5f * Vector3.Distance(low, high);
        for (var i = 0; i < outline.Length; i++)
        {
            Vector3 a = _positions[outline[i]], b = _positions[outline[(i + 1) % outline.Length]], c = _positions[outline[(i + 2) % outline.Length]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - b), normal) < -shallow * MathF.Max((b - a).Length(), (c - b).Length())) return false;
        }
        return true;
    }

    /// <summary>A flat quad, corners clockwise as seen from its front; uvs (0,0) (0,1) (1,1) (1,0).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, int subMesh = 0) =>
        AddQuad(a, b, c, d, Mathx.NormalizeOrZero(Mesh.FaceNormal(a, b, c)), color, color, color, color, subMesh);

    /// <summary>A quad wound to face <paramref name="normal"/> (which every corner gets), one colour per corner.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal,
        Color colorA, Color colorB, Color colorC, Color colorD, int subMesh = 0)
    {
        var ia = AddVertex(a, normal, colorA, new Vector2(0, 0));
        var ib = AddVertex(b, normal, colorB, new Vector2(0, 1));
        var ic = AddVertex(c, normal, colorC, new Vector2(1, 1));
        var id = AddVertex(d, normal, colorD, new Vector2(1, 0));
        var facesNormal = Vector3.Dot(Mesh.FaceNormal(a, b, c), normal) >= 0f;
        if (facesNormal)
        {
            AddTriangle(ia, ib, ic, subMesh);
            AddTriangle(ia, ic, id, subMesh);
        }
        else
        {
            AddTriangle(ia, ic, ib, subMesh);
            AddTriangle(ia, id, ic, subMesh);
        }
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color, int subMesh = 0) =>
        AddQuad(a, b, c, d, normal, color, color, color, color, subMesh);

    /// <summary>An axis-aligned box with flat faces.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, int subMesh = 0)
    {
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * Component(h, (axis + 1) % 3);
                var v = Axis((axis + 2) % 3) * Component(h, (axis + 2) % 3);
                var c = center + n * Component(h, axis);
                AddQuad(c - u - v, c - u + v, c + u + v, c + u - v, n, color, subMesh);
            }
    }

    /// <summary>A flat disc facing the camera (-z).</summary>
    public void AddDisc(Vector3 center, float radius, int segments, Color color, int subMesh = 0)
    {
        segments = Math.Max(3, segments);
        var normal = -Vector3.UnitZ;
        Span<int> rim = segments <= 256 ? stackalloc int[segments] : new int[segments];
        for (var i = 0; i < segments; i++)
        {
            var dir = CirclePoint(i, segments);
            rim[i] = AddVertex(center + new Vector3(dir * radius, 0), normal, color, new Vector2(0.5f) + dir * 0.5f);
        }
        AddFlatFill(rim, center, normal, color, subMesh, new Vector2(0.5f));
    }

    /// <summary>A flat ring facing the camera (-z); uv x runs around, y from inner to outer edge.</summary>
    public void AddRing(Vector3 center, float innerRadius, float outerRadius, int segments, Color color, int subMesh = 0)
    {
        segments = Math.Max(3, segments);
        var normal = -Vector3.UnitZ;
        var first = _positions.Count;
        for (var i = 0; i < segments; i++)
        {
            var dir = CirclePoint(i, segments);
            var u = (float)i / segments;
            AddVertex(center + new Vector3(dir * innerRadius, 0), normal, color, new Vector2(u, 0));
            AddVertex(center + new Vector3(dir * outerRadius, 0), normal, color, new Vector2(u, 1));
        }
        for (var i = 0; i < segments; i++)
        {
            int inner = first + 2 * i, outer = inner + 1;
            int nextInner = first + 2 * ((i + 1) % segments), nextOuter = nextInner + 1;
            AddTriangle(inner, outer, nextOuter, subMesh);
            AddTriangle(inner, nextOuter, nextInner, subMesh);
        }
    }

    /// <summary>
    /// Copies a mesh in through <paramref name="transform"/> (then <see cref="Transform"/>). With
    /// materials, each sub-mesh joins the sub-mesh of its material; without, sub-mesh i goes to i.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform, IReadOnlyList<Material>? materials = null)
    {
        var outer = _transform;
        Transform = transform * outer;
        var first = _positions.Count;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            AddVertex(mesh.Vertices[i],
                i < normals.Length ? normals[i] : Vector3.Zero,
                i < colors.Length ? colors[i] : Color.White,
                i < uvs.Length ? uvs[i] : default);
        }
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var target = materials is { Count: > 0 } ? MaterialSlot(materials[Math.Min(s, materials.Count - 1)]) : s;
            var triangles = mesh.GetIndices(s);
            for (var t = 0; t + 2 < triangles.Length; t += 3)
                AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2], target);
        }
        Transform = outer;
    }

    /// <summary>The sub-mesh index drawn with <paramref name="material"/>, added if new.</summary>
    public int MaterialSlot(Material material)
    {
        var index = _materials.IndexOf(material);
        if (index >= 0) return index;
        _materials.Add(material);
        SubMesh(_materials.Count - 1);
        return _materials.Count - 1;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var subMeshes = new int[Math.Max(1, _subMeshes.Count)][];
        for (var i = 0; i < subMeshes.Length; i++) subMeshes[i] = i < _subMeshes.Count ? _subMeshes[i].ToArray() : [];
        return new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uvs = _uvs.ToArray(),
            Colors = _colors.ToArray(),
            SubMeshes = subMeshes,
        };
    }

    /// <summary>Empties the builder for reuse; the transform goes back to identity.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _subMeshes.Clear();
        _materials.Clear();
        Transform = Matrix4x4.Identity;
    }

    private List<int> SubMesh(int index)
    {
        while (_subMeshes.Count <= index) _subMeshes.Add(new List<int>());
        return _subMeshes[index];
    }

    /// <summary>Clockwise from the top, as the camera sees it.</summary>
    private static Vector2 CirclePoint(int i, int segments)
    {
        var angle = MathF.PI / 2f - i * (2f * MathF.PI / segments);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector3 Axis(int axis) => axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
