using System.Numerics;
using Pebblenook.Engine.Rendering;
using Pebblenook.World.Meshes;

namespace Pebblenook.Tests.World;

/// <summary>The lists one chunk surface hands on to the next, and the arrays their corners are laid out in, that one world's chunk meshes hand on to the next world's.</summary>
public sealed class TriangleListsTests
{
    /// <summary>A pool holding three spare lists with room for 10, 100 and 1000 triangles.</summary>
    private static TriangleLists Pool()
    {
        var pool = new TriangleLists();
        var mesh = new TriangleMesh();
        foreach (var room in new[] { 1000, 10, 100 })
            mesh.GetOrCreateSurfaceForMaterial(new Material(ShaderKind.Lit, "M" + room)).Triangles.Capacity = room;
        pool.Return(mesh);
        return pool;
    }

    [Theory]
    [InlineData(5, 10)]
    [InlineData(50, 100)]
    [InlineData(100, 100)]
    [InlineData(999, 1000)]
    public void A_surface_gets_the_smallest_spare_list_that_holds_its_triangles(int triangles, int room)
    {
        var pool = Pool();
        var own = new List<Triangle>();

        var given = pool.Exchange(own, triangles);

        Assert.Equal(room, given.Capacity);
        // The surface's own list went back in its place.
        Assert.Same(own, pool.Take());
    }

    [Fact]
    public void A_surface_bigger_than_every_spare_list_grows_its_own_to_just_what_it_needs()
    {
        var pool = Pool();
        var own = new List<Triangle>();

        var given = pool.Exchange(own, 1500);

        Assert.Same(own, given);
        Assert.Equal(1500, given.Capacity);
        Assert.Equal([10, 100, 1000], new[] { pool.Take(), pool.Take(), pool.Take() }.Select(l => l.Capacity));
    }

    /// <summary>A pool holding the laid-out corners of three chunk surfaces of 10, 100 and 1000 triangles.</summary>
    private static TriangleLists CornerPool()
    {
        var pool = new TriangleLists();
        var mesh = new TriangleMesh(pool);
        foreach (var triangles in new[] { 1000, 10, 100 })
        {
            var surface = mesh.GetOrCreateSurfaceForMaterial(new Material(ShaderKind.Lit, "M" + triangles));
            for (var t = 0; t < triangles; t++) surface.AddTriangle(default);
        }
        mesh.LayOutCorners();
        pool.Return(mesh);
        return pool;
    }

    [Theory]
    [InlineData(15, 30)]
    [InlineData(300, 300)]
    [InlineData(2999, 3000)]
    [InlineData(4500, 4500)]
    public void A_chunk_surface_lays_its_corners_out_in_the_smallest_spare_arrays_that_hold_them_or_in_its_own_made_just_long_enough(int vertices, int room)
    {
        var pool = CornerPool();
        var own = new CornerArrays();

        var given = pool.Exchange(own, vertices);

        Assert.Equal(room, given.Capacity);
        Assert.Equal(room, given.Colours!.Length);
        Assert.Equal(vertices > 3000, ReferenceEquals(own, given));
    }

    [Fact]
    public void A_chunk_surface_laid_out_keeps_only_its_corners_and_hands_its_triangle_list_on_to_the_next_one_merged()
    {
        var pool = new TriangleLists();
        var mat = new Material(ShaderKind.Lit, "Ground");
        var chunk = new TriangleMesh(pool);
        var surface = chunk.GetOrCreateSurfaceForMaterial(mat);
        var list = surface.Triangles;
        var corners = new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6), new Vector3(7, 8, 9) };
        surface.AddTriangle(new Triangle { V0 = { Pos = corners[0] }, V1 = { Pos = corners[1] }, V2 = { Pos = corners[2] } });

        chunk.LayOutCorners();
        var next = new TriangleMesh(pool).GetOrCreateSurfaceForMaterial(mat);

        Assert.Same(list, next.Triangles);
        Assert.Empty(list);
        Assert.Empty(surface.Triangles);
        Assert.Equal(corners, surface.FinalVerts.Take(surface.UsedVertexCount));
        // Merged into again, a laid-out surface gets a list of its own: other laid-out surfaces stay empty.
        var other = new TriangleMesh();
        other.GetOrCreateSurfaceForMaterial(mat);
        other.LayOutCorners();
        chunk.GetOrCreateSurfaceForMaterial(mat).AddTriangle(default);
        Assert.Single(surface.Triangles);
        Assert.Empty(other.Surfaces[0].Triangles);
    }
}
