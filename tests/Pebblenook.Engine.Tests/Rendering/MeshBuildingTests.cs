using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Engine.Tests.Maths;

namespace Pebblenook.Engine.Tests.Rendering;

public sealed class MeshBuildingTests
{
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
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            var face = Mesh.FaceNormal(mesh.Vertices[a], mesh.Vertices[b], mesh.Vertices[c]);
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
        Assert.Contains(mesh.Normals, n => n.Y < -0.7f && n.Z < -0.7f);
    }

    [Theory]
    [InlineData(0.24f)]
    [InlineData(0f)]
    public void BevelledTileShowsNoGapsFromTheFront(float topBand)
    {
        var mesh = TileMeshes.BevelledTile(1f, 0.12f, Color.Green, Color.Gray, topBand);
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
            if (Mesh.FaceNormal(a, b, c).Z >= 0) continue;
            float Edge(Vector3 u, Vector3 v) => (v.X - u.X) * (p.Y - u.Y) - (v.Y - u.Y) * (p.X - u.X);
            // Clockwise as the camera sees it: the point is right of every edge.
            if (Edge(a, b) <= 1e-6f && Edge(b, c) <= 1e-6f && Edge(c, a) <= 1e-6f) return true;
        }
        return false;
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
        builder.AddMesh(tile, Matrix4x4.CreateTranslation(2, 0, 0), [grass]);
        var merged = builder.ToMesh("chunk");

        Assert.Equal([grass, ice], builder.Materials);
        Assert.Equal(2, merged.SubMeshCount);
        Assert.Equal(2 * tile.Triangles.Length, merged.GetTriangles(0).Length);
        Assert.Equal(tile.Triangles.Length, merged.GetTriangles(1).Length);
        VectorAssert.Near(new Vector3(-0.5f), merged.Bounds.Min);
        VectorAssert.Near(new Vector3(2.5f, 0.5f, 0.5f), merged.Bounds.Max);
    }

    [Fact]
    public void MirroringTransformKeepsFacesFrontOut()
    {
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
        Assert.Equal(version + 2, mesh.Version);
        VectorAssert.Near(new Vector3(3, 2, 0), mesh.Bounds.Max);

        mesh.Triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        VectorAssert.Near(-Vector3.UnitZ, mesh.Normals[0]);
    }
}
