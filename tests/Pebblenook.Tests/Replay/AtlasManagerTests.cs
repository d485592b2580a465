/*
 * Checks how mesh texture coordinates are moved into atlas rectangles, with one entry for the
 * whole mesh or one per sub-mesh, and how the stored layout is searched and cleared. Each
 * coordinate is scaled by the rectangle's size and then shifted by its corner. The shared mesh
 * puts every coordinate at (1, 1), so a moved one lands on the rectangle's far corner.
 */
using System.Numerics;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Replay;

namespace Pebblenook.Tests.Replay;

/// <summary>Remapping meshes' texture coordinates into atlas rectangles, and the stored atlas layout.</summary>
public sealed class AtlasManagerTests
{
    /// <summary>
    /// Takes (1, 1) to (0.5 + 0.5, 0.25 + 0.5) = (1, 0.75).
    /// </summary>
    private static readonly AtlasEntry s_rightHalf = new() { Rect = new Rect(0.5f, 0.25f, 0.5f, 0.5f) };
    private static readonly AtlasEntry s_leftQuarter = new() { Rect = new Rect(0f, 0f, 0.25f, 0.25f) };

    /// <summary>Four vertices at uv (1, 1); two sub-meshes, sharing vertex 2.</summary>
    private static Mesh TwoPartMesh() => new()
    {
        Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One],
        Uvs = [Vector2.One, Vector2.One, Vector2.One, Vector2.One],
        SubMeshes = [[0, 1, 2], [2, 3, 2]],
    };

    [Fact]
    public void One_entry_moves_every_coordinate_into_its_rectangle_on_a_copy()
    {
        var source = TwoPartMesh();

        var atlassed = AtlasManager.GenerateMesh(source, s_rightHalf);

        Assert.All(atlassed.Uvs, uv => Assert.Equal(new Vector2(1f, 0.75f), uv));
        // The source must stay as it was, since other users of the mesh still need its
        // coordinates.
        Assert.All(source.Uvs, uv => Assert.Equal(Vector2.One, uv));
    }

    public static TheoryData<string, AtlasEntry?[], Vector2[]> PerSubMesh => new()
    {
        // Vertex 2 is moved for both sub-meshes, the second time from its moved value.
        { "an entry each", [s_rightHalf, s_leftQuarter], [new(1f, 0.75f), new(1f, 0.75f), new(0.25f, 0.1875f), new(0.25f, 0.25f)] },
        { "no entry for the first", [null, s_leftQuarter], [Vector2.One, Vector2.One, new(0.25f, 0.25f), new(0.25f, 0.25f)] },
        { "fewer entries than sub-meshes", [s_rightHalf], [new(1f, 0.75f), new(1f, 0.75f), new(1f, 0.75f), Vector2.One] },
    };

    [Theory]
    [MemberData(nameof(PerSubMesh))]
    public void Each_sub_mesh_moves_its_vertices_once_into_its_own_entrys_rectangle(string what, AtlasEntry?[] entries, Vector2[] expected)
    {
        // Vertex 2 goes to (1, 0.75), then to (0.25, 0.75 × 0.25 = 0.1875). The second sub-mesh
        // lists it twice but must move it once. A null or missing entry leaves coordinates alone.
        var atlassed = AtlasManager.GenerateMesh(TwoPartMesh(), entries);

        Assert.True(expected.SequenceEqual(atlassed.Uvs), $"{what}: {string.Join(", ", atlassed.Uvs)}");
    }

    [Fact]
    public void The_layout_finds_a_textures_first_entry_and_clearing_keeps_the_mesh_mappings()
    {
        var texture = new Texture2D(4, 4);
        var first = new AtlasEntry { Texture = texture };
        var data = new AtlasSaveData();
        // The wanted entry sits between one with another texture and a later one with the same
        // texture, so neither the list's first nor its last entry passes.
        data.AtlasEntries.AddRange([new AtlasEntry { Texture = new Texture2D(2, 2) }, first, new AtlasEntry { Texture = texture }]);
        data.MeshMappings.Add(new MeshMapping());

        Assert.Same(first, data.GetAtlasEntry(texture));
        // Equal size is not enough for a match.
        Assert.Null(data.GetAtlasEntry(new Texture2D(4, 4)));
        data.Clear();
        Assert.Empty(data.AtlasEntries);
        Assert.Single(data.MeshMappings);
    }
}
