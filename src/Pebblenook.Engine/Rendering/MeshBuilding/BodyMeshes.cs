/*
 * Builds the vertices and triangles of a box with rounded corners and rounded front and back
 * edges. Profile traces the rounded rectangle once; AddRoundedBox repeats that outline as a stack
 * of rings from front to back, pulled in near both ends, then joins neighbouring rings and closes
 * the ends with flat fills. RoundedBox and Capsule do this in a new builder and return its mesh,
 * while AddRoundedBox appends to the caller's builder.
 */
using System.Numerics;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering.MeshBuilding;

/// <summary>
/// Soft bodies for characters and pickups: a rectangle with rounded corners, pushed out in depth
/// with rounded front and back edges, shaded smooth.
/// </summary>
public static class BodyMeshes
{
    public static Mesh RoundedBox(Vector3 size, float cornerRadius, float edgeRadius, Color color,
        int cornerSegments = 5, int edgeSegments = 3)
    {
        var builder = new MeshBuilder();
        AddRoundedBox(builder, Vector3.Zero, size, cornerRadius, edgeRadius, color, cornerSegments, edgeSegments);
        return builder.ToMesh("RoundedBox");
    }

    /// <summary>A pill: corners as round as the shorter side allows.</summary>
    public static Mesh Capsule(float width, float height, float depth, Color color) =>
        RoundedBox(new Vector3(width, height, depth), MathF.Min(width, height) * 0.5f, depth * 0.35f, color, 8, 3);

    public static void AddRoundedBox(MeshBuilder builder, Vector3 center, Vector3 size, float cornerRadius, float edgeRadius,
        Color color, int cornerSegments = 5, int edgeSegments = 3, int subMesh = 0)
    {
        var half = size * 0.5f;
        var r = Mathx.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        // Stays just under half the shortest side, so the caps keep some width and the front and
        // back edges never meet: a 2 × 1 × 0.5 box allows at most 0.24975.
        var e = Mathx.Clamp(edgeRadius, 0f, MathF.Min(MathF.Min(half.X, half.Y), half.Z) * 0.999f);
        // Both counts are divisors in the angle steps below, so zero would give NaN positions.
        cornerSegments = Math.Max(1, cornerSegments);
        edgeSegments = Math.Max(1, edgeSegments);
        var (points, normals) = Profile(half, r, cornerSegments);
        var n = points.Length;

        // Rings from the front cap's rim, round the front edge, down the side, round the back edge.
        var rings = 2 * (edgeSegments + 1);
        var first = builder.VertexCount;
        for (var ring = 0; ring < rings; ring++)
        {
            // With 3 edge segments there are 8 rings: steps 3, 2, 1, 0 in front, then 0, 1, 2, 3
            // behind. The two rings at step 0 have the full outline, and the strip between them is
            // the straight side.
            var back = ring > edgeSegments;
            var step = back ? ring - edgeSegments - 1 : edgeSegments - ring;
            var theta = MathF.PI / 2f * step / edgeSegments;
            var inset = e * (1f - MathF.Cos(theta));
            var z = (half.Z - e * (1f - MathF.Sin(theta))) * (back ? 1f : -1f);
            var nz = MathF.Sin(theta) * (back ? 1f : -1f);
            for (var i = 0; i < n; i++)
            {
                var p = points[i] - normals[i] * inset;
                // Stays unit length, as the outline normal is scaled by the cosine and z by the
                // sine of the same angle.
                var normal = new Vector3(normals[i] * MathF.Cos(theta), nz);
                builder.AddVertex(center + new Vector3(p, z), normal, color);
            }
        }
        for (var ring = 0; ring + 1 < rings; ring++)
            for (var i = 0; i < n; i++)
            {
                var next = (i + 1) % n;
                // Arcs that meet with no straight side between them, as at a capsule's ends, share
                // a point; a quad there would have no width.
                if (Vector2.DistanceSquared(points[i], points[next]) < 1e-12f) continue;
                int a0 = first + ring * n + i, a1 = first + ring * n + next;
                int b0 = a0 + n, b1 = a1 + n;
                builder.AddTriangle(a1, a0, b0, subMesh);
                builder.AddTriangle(a1, b0, b1, subMesh);
            }

        // Caps: the front's rim runs clockwise as the camera sees it, the back's the other way round.
        var lastRing = first + (rings - 1) * n;
        // The outline has 4 × (cornerSegments + 1) points, so the stack serves up to 63 corner
        // segments.
        Span<int> rim = n <= 256 ? stackalloc int[n] : new int[n];
        for (var i = 0; i < n; i++) rim[i] = first + i;
        builder.AddFlatFill(rim, center + new Vector3(0, 0, -half.Z), -Vector3.UnitZ, color, subMesh);
        for (var i = 0; i < n; i++) rim[i] = lastRing + n - 1 - i;
        builder.AddFlatFill(rim, center + new Vector3(0, 0, half.Z), Vector3.UnitZ, color, subMesh);
    }

    /// <summary>The rounded rectangle's outline clockwise from the top right, with outward normals.</summary>
    private static (Vector2[] Points, Vector2[] Normals) Profile(Vector3 half, float r, int segments)
    {
        var points = new Vector2[4 * (segments + 1)];
        var normals = new Vector2[points.Length];
        var k = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var middle = new Vector2(corner < 2 ? half.X - r : r - half.X, corner is 0 or 3 ? half.Y - r : r - half.Y);
            // Corners go top right, bottom right, bottom left, top left, their arcs starting at
            // 90, 0, -90 and -180 degrees.
            var startAngle = MathF.PI / 2f - corner * MathF.PI / 2f;
            // Both ends of the arc are included, so the straight sides need no points of their
            // own.
            for (var j = 0; j <= segments; j++)
            {
                var angle = startAngle - MathF.PI / 2f * j / segments;
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                points[k] = middle + dir * r;
                normals[k] = dir;
                k++;
            }
        }
        return (points, normals);
    }
}
