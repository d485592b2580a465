/*
 * Checks the geometry that the mesh builders produce: winding against normals, coverage, merging
 * by material, cloning and draw order. The meshes face a camera looking along +z, so a front face
 * has a normal with negative z and its corners run clockwise as seen. Coverage is tested by
 * sampling points in x-y and asking small helpers, which work on plain triangles and outlines,
 * whether a triangle or polygon holds them. The well-formedness theory also serves as a helper for
 * the mirrored tile.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Engine.Tests.Maths;

namespace Pebblenook.Engine.Tests.Rendering;

public sealed class MeshBuildingTests
{
    /// <summary>
    /// The name in each row only labels failure messages; the mesh is what gets tested.
    /// </summary>
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "tile", TileMeshes.BevelledTile(1f, 0.12f, Color.Green, Color.Gray) },
        { "tile without strip", TileMeshes.BevelledTile(1f, 0.2f, Color.Green, Color.Gray, topBand: 0f) },
        { "rounded box", BodyMeshes.RoundedBox(new Vector3(0.8f, 1f, 0.6f), 0.25f, 0.15f, Color.Yellow) },
        { "capsule", BodyMeshes.Capsule(0.6f, 1.2f, 0.5f, Color.Yellow) },
        { "disc", ShapeMeshes.Disc(0.5f, 24, Color.White) },
        { "ring", ShapeMeshes.Ring(0.3f, 0.5f, 24, Color.White) },
        { "box", Box() },
    };

    private static Mesh Box()
    {
        var builder = new MeshBuilder();
        builder.AddBox(Vector3.Zero, new Vector3(1, 2, 3), Color.White);
        return builder.ToMesh();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void MeshesAreWellFormedAndFaceTheirNormals(string shape, Mesh mesh)
    {
        Assert.True(mesh.VertexCount > 0, shape);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        foreach (var normal in mesh.Normals) Assert.Equal(1f, normal.Length(), 3);
        var triangles = mesh.Triangles;
        Assert.True(triangles.Length > 0 && triangles.Length % 3 == 0, shape);
        for (var t = 0; t < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            // Checked before the indices are used below, so a bad one fails with its value and not
            // with an array exception.
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            var face = Mesh.FaceNormal(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c]);
            // A triangle without area has no facing to compare, so only its indices and the
            // normals are checked.
            if (face.LengthSquared() < 1e-12f) continue;
            // Clockwise front faces: the winding agrees with the shading normals.
            var shading = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, shading) > 0f, $"{shape}: triangle {t / 3} faces away from its normals");
        }
    }

    [Fact]
    public void BevelledTileFillsItsCellAndShowsTheTopColourOnTop()
    {
        var top = new Color(0.4f, 0.8f, 0.3f);
        var mesh = TileMeshes.BevelledTile(1f, 0.12f, top, new Color(0.5f, 0.3f, 0.2f));
        VectorAssert.Near(new Vector3(-0.5f), mesh.Bounds.Min);
        VectorAssert.Near(new Vector3(0.5f), mesh.Bounds.Max);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Vertices[i];
            // The front face and cuts above the strip's lower edge carry the top colour.
            if (v.Z < -0.49f && v.Y > 0.2f) Assert.Equal((Color32)top, mesh.Colors[i]);
        }
        // The upper cut leans toward the light, the lower one away.
        Assert.Contains(mesh.Normals, n => n.Y > 0.7f && n.Z < -0.7f);
        // A unit vector at 45 degrees has parts of about 0.7071. With both bounds at 0.7, only a
        // normal leaning almost exactly 45 degrees can pass.
        Assert.Contains(mesh.Normals, n => n.Y < -0.7f && n.Z < -0.7f);
    }

    [Theory]
    [InlineData(0.24f)]
    [InlineData(0f)]
    public void BevelledTileShowsNoGapsFromTheFront(float topBand)
    {
        var mesh = TileMeshes.BevelledTile(1f, 0.12f, Color.Green, Color.Gray, topBand);
        // The samples start 0.01 inside the tile's edge and number 57 along each axis, from -0.49
        // to 0.49.
        for (var x = -0.49f; x < 0.5f; x += 0.0175f)
            for (var y = -0.49f; y < 0.5f; y += 0.0175f)
                Assert.True(CoveredFromTheFront(mesh, new Vector2(x, y)), $"the camera sees through the tile at ({x}, {y})");
    }

    /// <summary>Some camera-facing triangle covers the point in x-y.</summary>
    private static bool CoveredFromTheFront(Mesh mesh, Vector2 p)
    {
        var t = mesh.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            // Triangles seen from behind or edge-on hide nothing from the camera.
            if (Mesh.FaceNormal(a, b, c).Z >= 0) continue;
            // Cross product of the edge and the way to the point, negative when the point is to
            // the right. From (0, 0) to (0, 1) with the point at (1, 0) it gives -1. The small
            // tolerance below lets a point on a seam between two triangles count as covered.
            float Edge(Vector3 u, Vector3 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
            // Clockwise as the camera sees it: the point is right of every edge.
            if (Edge(a, b) <= 1e-6f && Edge(b, c) <= 1e-6f && Edge(c, a) <= 1e-6f) return true;
        }
        return false;
    }

    /// <summary>
    /// The flag tells whether the outline is convex. With radius 0 the arcs shrink to points, so
    /// each corner appears four times in a row and the fill has to cope with edges of no length.
    /// </summary>
    public static TheoryData<string, Vector2[], bool> Outlines => new()
    {
        { "disc", Round(new Vector2(0.5f), Vector2.Zero, 0.5f, 6), true },
        { "rounded front", Round(new Vector2(1.2f, 0.4f), Vector2.Zero, 0.2f, 4), true },
        { "sharp front, corners repeated", Round(new Vector2(1.2f, 0.4f), Vector2.Zero, 0f, 3), true },
        { "star", Star(), false },
    };

    /// <summary>
    /// A flat fill covers its outline's inside exactly once and nothing outside it, wound as the outline,
    /// so it draws the same pixels as a fan from the centre; a convex one is cut with shorter inner edges
    /// than the fan's spokes (fewer blocks for a rasteriser to shade twice).
    /// </summary>
    [Theory]
    [MemberData(nameof(Outlines))]
    public void AFlatFillCoversItsOutlineOnceWithShorterInnerEdgesThanAFan(string shape, Vector2[] outline, bool convex)
    {
        // The mirrored pass flips x through the builder's transform, which reverses the outline's
        // winding; the fill must still face the camera.
        foreach (var mirrored in new[] { false, true })
        {
            var builder = new MeshBuilder { Transform = mirrored ? Matrix4x4.CreateScale(-1, 1, 1) : Matrix4x4.Identity };
            // The fill takes vertex indices, not positions, so the outline's vertices are added
            // first and their indices kept.
            var corners = new int[outline.Length];
            for (var i = 0; i < outline.Length; i++) corners[i] = builder.AddVertex(new Vector3(outline[i], 0f), -Vector3.UnitZ, Color.White);
            builder.AddFlatFill(corners, Vector3.Zero, -Vector3.UnitZ, Color.White);
            var mesh = builder.ToMesh();
            // The outline mirrored by hand, to have something independent of the builder to
            // compare the mesh with.
            var placed = outline.Select(p => mirrored ? p with { X = -p.X } : p).ToArray();

            // A convex outline is filled from its own vertices alone, while the star must end up
            // with a different number.
            Assert.Equal(convex, mesh.VertexCount == outline.Length);
            var t = mesh.Triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                var face = Mesh.FaceNormal(mesh.Vertices[t[i]], mesh.Vertices[t[i + 1]], mesh.Vertices[t[i + 2]]);
                // Repeated corners may give triangles without area, which have no facing; the rest
                // must face the camera.
                Assert.True(face.LengthSquared() < 1e-12f || face.Z < 0f, $"{shape}: triangle {i / 3} faces away");
            }
            // The grid reaches past the widest outline, 1.2 to each side, and the tallest, 0.6 up,
            // so spilling outside is seen as well.
            for (var x = -1.3f; x < 1.3f; x += 0.0137f)
                for (var y = -0.7f; y < 0.7f; y += 0.0131f)
                {
                    // The odd offsets help keep samples off the edges, where the strict tests in
                    // Covering would count no triangle.
                    var p = new Vector2(x + 0.00071f, y + 0.00043f);
                    // Inside, the count has to be exactly 1. Outside, it may not be 1 nor more
                    // than 1, which leaves 0.
                    Assert.True(Inside(placed, p) == (Covering(mesh, p) == 1) && Covering(mesh, p) <= 1, $"{shape}{(mirrored ? " mirrored" : "")}: ({p.X}, {p.Y}) covered {Covering(mesh, p)} times");
                }
            // A fan has one spoke for each outline point, none longer than the farthest point's
            // distance from the centre, so the product is the most its spokes can add up to. For
            // the disc that is 28 * 0.5 = 14.
            if (convex) Assert.True(InnerEdges(mesh) < outline.Length * outline.Max(p => p.Length()), $"{shape}: inner edges no shorter than a fan's");
        }
    }

    /// <summary>A rounded rectangle's outline clockwise from the top right, each corner an arc of <paramref name="segments"/> about a point inset by the radius.</summary>
    private static Vector2[] Round(Vector2 half, Vector2 centre, float radius, int segments)
    {
        var points = new List<Vector2>();
        // The arcs' centres. When the radius equals half the size, as for the disc, they all fall
        // on the middle and the outline is a circle.
        var inner = half - new Vector2(radius);
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners run top right, bottom right, bottom left, top left.
            var middle = centre + new Vector2(corner < 2 ? inner.X : -inner.X, corner is 0 or 3 ? inner.Y : -inner.Y);
            for (var j = 0; j <= segments; j++)
            {
                // The angle falls as j grows, which makes the arc clockwise: corner 0 goes from 90
                // degrees to 0, corner 1 from 0 to -90. Both ends are included, so a corner gives
                // segments + 1 points.
                var angle = MathF.PI / 2f - corner * MathF.PI / 2f - MathF.PI / 2f * j / segments;
                points.Add(middle + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            }
        }
        return points.ToArray();
    }

    /// <summary>
    /// Ten points clockwise from the top, 36 degrees apart, with radius 0.6 and 0.25 in turn. The
    /// near points make it concave.
    /// </summary>
    private static Vector2[] Star() =>
        Enumerable.Range(0, 10).Select(i => new Vector2(MathF.Cos(MathF.PI / 2f - i * MathF.PI / 5f), MathF.Sin(MathF.PI / 2f - i * MathF.PI / 5f)) * (i % 2 == 0 ? 0.6f : 0.25f)).ToArray();

    /// <summary>
    /// Even-odd rule: a ray from the point toward +x flips the answer at each edge it crosses, so
    /// an odd number of crossings means inside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // j trails i and starts at the last point, which brings in the closing edge. An edge
        // counts only if its ends lie on different sides of the ray's height, so level or
        // zero-length edges are skipped before the division could be by zero.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
            if ((polygon[i].Y > p.Y) != (polygon[j].Y > p.Y) && p.X < (polygon[j].X - polygon[i].X) * (p.Y - polygon[i].Y) / (polygon[j].Y - polygon[i].Y) + polygon[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>How many triangles hold the point in x-y, either way round.</summary>
    private static int Covering(Mesh mesh, Vector2 p)
    {
        var t = mesh.Triangles;
        var count = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[t[i]], b = mesh.Vertices[t[i + 1]], c = mesh.Vertices[t[i + 2]];
            float Edge(Vector3 u, Vector3 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
            // The three values add up to twice the triangle's signed area, so a triangle without
            // area cannot have them all of one sign and never counts.
            float e0 = Edge(a, b), e1 = Edge(b, c), e2 = Edge(c, a);
            if ((e0 > 0 && e1 > 0 && e2 > 0) || (e0 < 0 && e1 < 0 && e2 < 0)) count++;
        }
        return count;
    }

    /// <summary>The total length of the edges two triangles share.</summary>
    private static float InnerEdges(Mesh mesh)
    {
        var t = mesh.Triangles;
        var edges = new Dictionary<(int, int), int>();
        for (var i = 0; i < t.Length; i += 3)
            for (var k = 0; k < 3; k++)
            {
                int a = t[i + k], b = t[i + (k + 1) % 3];
                // Neighbouring triangles run along a shared edge in opposite directions; putting
                // the smaller index first brings both to the same key. Triangles 0 1 2 and 0 2 3
                // meet at (0, 2).
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        // An edge on the outline belongs to one triangle and is left out.
        return edges.Where(e => e.Value == 2).Sum(e => Vector3.Distance(mesh.Vertices[e.Key.Item1], mesh.Vertices[e.Key.Item2]));
    }

    [Fact]
    public void MergingGroupsSubMeshesByMaterial()
    {
        var grass = new Material(ShaderKind.Lit, "grass");
        var ice = new Material(ShaderKind.Ice, "ice");
        var tile = TileMeshes.BevelledTile(1f, 0.1f, Color.Green, Color.Gray);
        var builder = new MeshBuilder();
        builder.AddMesh(tile, Matrix4x4.CreateTranslation(0, 0, 0), [grass]);
        builder.AddMesh(tile, Matrix4x4.CreateTranslation(1, 0, 0), [ice]);
        // Grass comes up again after ice, so this tile has to join the first sub-mesh instead of
        // opening a third.
        builder.AddMesh(tile, Matrix4x4.CreateTranslation(2, 0, 0), [grass]);
        var merged = builder.ToMesh("chunk");

        Assert.Equal([grass, ice], builder.Materials);
        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal(2 * tile.Triangles.Length, merged.GetTriangles(0).Length);
        Assert.Equal(tile.Triangles.Length, merged.GetTriangles(1).Length);
        VectorAssert.Near(new Vector3(-0.5f), merged.Bounds.Min);
        // Tiles one unit wide centred at x 0, 1 and 2 reach from -0.5 to 2.5.
        VectorAssert.Near(new Vector3(2.5f, 0.5f, 0.5f), merged.Bounds.Max);
    }

    [Fact]
    public void MirroringTransformKeepsFacesFrontOut()
    {
        // Scaling x by -1 turns clockwise triangles counter-clockwise, so the builder has to
        // reverse their corners to keep them in line with the mirrored normals.
        var builder = new MeshBuilder { Transform = Matrix4x4.CreateScale(-1, 1, 1) };
        builder.AddMesh(TileMeshes.BevelledTile(1f, 0.1f, Color.Green, Color.Gray), Matrix4x4.Identity);
        MeshesAreWellFormedAndFaceTheirNormals("mirrored tile", builder.ToMesh());
    }

    [Fact]
    public void CloneIsDeepAndChangesBumpTheVersion()
    {
        var mesh = ShapeMeshes.Quad(Vector2.One, Color.White);
        var copy = mesh.Clone();
        copy.Colors[0] = new Color32(1, 2, 3, 4);
        Assert.NotEqual(copy.Colors[0], mesh.Colors[0]);

        var version = mesh.Version;
        mesh.MarkChanged();
        mesh.Vertices = [new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(3, 2, 0)];
        // MarkChanged and the new vertex array each raise the version by one. The bounds must
        // follow the new vertices too.
        Assert.Equal(version + 2, mesh.Version);
        VectorAssert.Near(new Vector3(3, 2, 0), mesh.Bounds.Max);

        // These corners run clockwise as seen from -z, so the recalculated normal points to -z.
        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        VectorAssert.Near(-Vector3.UnitZ, mesh.Normals[0]);
    }

    [Fact]
    public void ThePaintersOrderDrawsEachSubMeshFarToNearKeepingTheOrderOfEqualDepths()
    {
        var builder = new MeshBuilder();
        // Two quads at depth 1 (in that order), one nearer at 0 in the first sub-mesh; two in the second, nearest first.
        builder.AddQuad(new Vector3(0, 0, 1), new Vector3(0, 1, 1), new Vector3(1, 1, 1), new Vector3(1, 0, 1), Color.Red);
        builder.AddQuad(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0), Color.Green);
        // Level with red but added after green, so the sort has to move it ahead of green and
        // still leave it behind red.
        builder.AddQuad(new Vector3(2, 0, 1), new Vector3(2, 1, 1), new Vector3(3, 1, 1), new Vector3(3, 0, 1), Color.Blue);
        builder.AddQuad(new Vector3(0, 0, -1), new Vector3(0, 1, -1), new Vector3(1, 1, -1), new Vector3(1, 0, -1), Color.White, subMesh: 1);
        builder.AddQuad(new Vector3(0, 0, 2), new Vector3(0, 1, 2), new Vector3(1, 1, 2), new Vector3(1, 0, 2), Color.Gray, subMesh: 1);
        var mesh = builder.ToMesh();
        // ToArray copies the six indices of a quad's two triangles, so the values read before the
        // sort stay as they were while the mesh itself is reordered.
        int[] Quad(int subMesh, int quad) => mesh.GetIndices(subMesh).Slice(6 * quad, 6).ToArray();
        var (red, green, blue, white, gray) = (Quad(0, 0), Quad(0, 1), Quad(0, 2), Quad(1, 0), Quad(1, 1));

        PainterOrder.FarToNear(mesh);

        // Each triangle keeps its corners and their winding; a quad's two halves stay together.
        Assert.Equal([red, blue, green], [Quad(0, 0), Quad(0, 1), Quad(0, 2)]);
        // Farther means a larger z, so gray at 2 goes before white at -1, and both stay in their
        // own sub-mesh.
        Assert.Equal([gray, white], [Quad(1, 0), Quad(1, 1)]);
    }
}
