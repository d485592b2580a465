using System.Numerics;
using System.Runtime.InteropServices;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Geometry;
using Plane = Pebblenook.Engine.Maths.Geometry.Plane;

namespace Pebblenook.World.Meshes;

/// <summary>
/// Editing tools for building tileable meshes: cutting along a plane, trimming, moving the points of
/// a slice, welding the normals of tiling seams, bounds, copies and list-filling array builders.
/// Nothing in play calls them; they work on the triangle list, before a lay-out.
/// </summary>
public sealed partial class TriangleSurface
{
    /// <summary>How far behind the plane <see cref="TrimAt"/> still counts a corner as on it.</summary>
    public const float TrimTolerance = 0.0001f;

    /// <summary>How near the bounds' edges a corner counts as on a tiling seam.</summary>
    public const float SeamTolerance = 0.01f;

    /// <summary>
    /// Cuts every triangle with corners on both sides of the plane into three along it, in place in the
    /// list and keeping the winding: the lone corner with the two cut points, and the quad left on the
    /// other side as two. A corner on the plane counts as not on its positive side, so a triangle
    /// touching the plane from there gives two degenerate triangles.
    /// </summary>
    public void SplitAt(Plane plane)
    {
        var split = new List<Triangle>(Triangles.Count);
        foreach (var t in Triangles)
        {
            var (s0, s1, s2) = (plane.GetSide(t.V0.Pos), plane.GetSide(t.V1.Pos), plane.GetSide(t.V2.Pos));
            if (s0 == s1 && s1 == s2)
            {
                split.Add(t);
                continue;
            }
            // Turn the corners so that the lone one comes first; the cyclic order keeps the winding.
            var (a, b, c) = s1 == s2 ? (t.V0, t.V1, t.V2) : s0 == s2 ? (t.V1, t.V2, t.V0) : (t.V2, t.V0, t.V1);
            var ab = CutPoint(a, b, plane);
            var ac = CutPoint(a, c, plane);
            split.Add(new Triangle { V0 = a, V1 = ab, V2 = ac });
            split.Add(new Triangle { V0 = ab, V1 = b, V2 = c });
            split.Add(new Triangle { V0 = ab, V1 = c, V2 = ac });
        }
        Triangles = split;
    }

    /// <summary>
    /// Where the edge from the lone corner meets the plane. The normal is re-normalised; where the two
    /// normals cancel there is no direction to take, and the lone corner's is kept.
    /// </summary>
    private static TriangleVertex CutPoint(TriangleVertex lone, TriangleVertex other, Plane plane)
    {
        var from = plane.GetDistanceToPoint(lone.Pos);
        var fraction = from / (from - plane.GetDistanceToPoint(other.Pos));
        var normal = Vector3.Lerp(lone.Normal, other.Normal, fraction);
        return new TriangleVertex
        {
            Pos = Vector3.Lerp(lone.Pos, other.Pos, fraction),
            Normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : lone.Normal,
            Uv0 = Vector2.Lerp(lone.Uv0, other.Uv0, fraction),
            Color = lone.Color,
            Processed = lone.Processed,
        };
    }

    /// <summary>Keeps the triangles lying wholly on or behind the plane.</summary>
    public void TrimAt(Plane plane)
    {
        bool Behind(in TriangleVertex v) => plane.GetDistanceToPoint(v.Pos) <= TrimTolerance;
        Triangles.RemoveAll(t => !(Behind(t.V0) && Behind(t.V1) && Behind(t.V2)));
    }

    /// <summary>Moves the corners on the positive side of left and not on that of right; normals stay.</summary>
    public void TransformPointsBetween(Plane left, Plane right, Matrix4x4 matrix) => EditCorners((ref TriangleVertex v) =>
    {
        if (left.GetSide(v.Pos) && !right.GetSide(v.Pos)) v.Pos = matrix.MultiplyPoint(v.Pos);
    });

    /// <summary>Moves each corner strictly between the two x values, position and normal, once however often it is called.</summary>
    public void TransformPointsBetween(float leftX, float rightX, Matrix4x4 matrix) => EditCorners((ref TriangleVertex v) =>
    {
        if (v.Processed != 0 || v.Pos.X <= leftX || v.Pos.X >= rightX) return;
        v.Processed = 1;
        Move(ref v, matrix);
    });

    public void Transform(Matrix4x4 matrix) => EditCorners((ref TriangleVertex v) => Move(ref v, matrix));

    private static void Move(ref TriangleVertex v, Matrix4x4 matrix)
    {
        v.Pos = matrix.MultiplyPoint(v.Pos);
        v.Normal = matrix.MultiplyVector(v.Normal);
    }

    /// <summary>Corners on the seams of the bounds face the camera, so tiles side by side shade as one.</summary>
    public void WeldEdgesForTiling(Bounds bounds) => EditCorners((ref TriangleVertex v) =>
    {
        var p = v.Pos;
        if (Near(p.X, bounds.Min.X) || Near(p.X, bounds.Max.X) || Near(p.Y, bounds.Min.Y) || Near(p.Y, bounds.Max.Y))
            v.Normal = new Vector3(0f, 0f, -1f);
    });

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= SeamTolerance;

    private delegate void CornerEdit(ref TriangleVertex corner);

    private void EditCorners(CornerEdit edit)
    {
        var triangles = CollectionsMarshal.AsSpan(Triangles);
        for (var i = 0; i < triangles.Length; i++)
        {
            edit(ref triangles[i].V0);
            edit(ref triangles[i].V1);
            edit(ref triangles[i].V2);
        }
    }

    /// <summary>The box of the corners; empty for a surface without triangles.</summary>
    public Bounds CalculateBounds()
    {
        var bounds = Bounds.Empty;
        foreach (var t in Triangles)
        {
            bounds.Encapsulate(t.V0.Pos);
            bounds.Encapsulate(t.V1.Pos);
            bounds.Encapsulate(t.V2.Pos);
        }
        return bounds;
    }

    /// <summary>The same triangles and material in a new surface, with no mesh object and no arrays.</summary>
    public TriangleSurface Copy() => new(Mat, new List<Triangle>(Triangles)) { UsingColours = UsingColours };

    public void CreateVertices(List<Vector3> results) => AddCorners(results, v => v.Pos);

    public void CreateNormals(List<Vector3> results) => AddCorners(results, v => v.Normal);

    public void CreateUvs0(List<Vector2> results) => AddCorners(results, v => v.Uv0);

    private void AddCorners<T>(List<T> results, Func<TriangleVertex, T> pick)
    {
        foreach (var t in Triangles)
        {
            results.Add(pick(t.V0));
            results.Add(pick(t.V1));
            results.Add(pick(t.V2));
        }
    }

    /// <summary>Fills the whole array with offset, offset + 1, …, whatever its length.</summary>
    public void CreateTriangles(int[] results, int offset)
    {
        Log.Info($"Results length is: {results.Length}, triangles length is: {3 * Triangles.Count}, offset is: {offset}");
        CountUp(results, offset);
    }

    /// <summary>Appends offset, offset + 1, … for every corner.</summary>
    public void CreateTriangles(List<int> results, int offset)
    {
        for (var i = 0; i < 3 * Triangles.Count; i++) results.Add(offset + i);
    }
}
