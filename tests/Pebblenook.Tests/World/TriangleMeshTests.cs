/*
 * Merges the renderers of object hierarchies into one surface per material, lays the corners out
 * and shows sets of such chunks, checking the arrays, indices and bounds that come out. Child and
 * TwoPartQuad build small tiles, and ShownChunk and LaidOutChunk take them through merging and
 * laying out. Both copy the merged corners between those two steps, because laying out empties the
 * triangle lists the expected values come from. The tests then call ShowChunks on a separate mesh,
 * sometimes repeatedly, and compare what it draws with those copies.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Meshes;

namespace Pebblenook.Tests.World;

/// <summary>Merging objects' meshes into one surface per material, and showing the result.</summary>
public sealed class TriangleMeshTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host and the two materials are
    /// never shared between tests, and Dispose ends the host after each one.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly Material _red = new(ShaderKind.Lit, "Red");
    private readonly Material _blue = new(ShaderKind.Lit, "Blue");

    public void Dispose() => _game.Dispose();

    private SceneObject Child(string name, SceneObject parent, Vector3 position, params Material[] materials)
    {
        var obj = _game.Create(name);
        // With keepWorld off the child takes its place from the parent, so the position set next
        // is relative to it.
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.Transform.LocalPosition = position;
        // An object asked for without materials stays bare, with no renderer and so nothing to
        // merge.
        if (materials.Length == 0) return obj;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = TwoPartQuad();
        renderer.SharedMaterials = materials.ToList();
        return obj;
    }

    /// <summary>Two unit quads side by side, one sub-mesh each, with vertex colours.</summary>
    private static Mesh TwoPartQuad()
    {
        var builder = new MeshBuilder();
        // The last argument picks the sub-mesh, and with it the material of the same index: red
        // covers x from 0 to 1, blue x from 1 to 2. Each quad makes two triangles, so six corners
        // once merged.
        builder.AddQuad(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0), -Vector3.UnitZ, Color.Red, 0);
        builder.AddQuad(new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(2, 1, 0), new Vector3(2, 0, 0), -Vector3.UnitZ, Color.Blue, 1);
        return builder.ToMesh();
    }

    /// <summary>A chunk of one tile at the position, merged, laid out and shown on a world object; the red corners as merged.</summary>
    private (TriangleMesh Chunk, TriangleMesh Shown, SceneObject World, TriangleVertex[] Red) ShownChunk(Vector3 tilePosition)
    {
        var root = _game.Create("Chunk");
        Child("Tile", root, tilePosition, _red, _blue);
        var chunkMesh = new TriangleMesh();
        chunkMesh.RecursivelyAddMeshes(root);
        // The array has to be filled before LayOutCorners, which leaves the surface's triangle
        // list empty; a query evaluated later would find no corners.
        var red = Corners(chunkMesh.Surfaces[0].Triangles).ToArray();
        chunkMesh.LayOutCorners();
        var shown = new TriangleMesh();
        var world = _game.Create("World");
        shown.ShowChunks([chunkMesh], world);
        return (chunkMesh, shown, world, red);
    }

    private static IEnumerable<TriangleVertex> Corners(IEnumerable<Triangle> triangles) => triangles.SelectMany(t => new[] { t.V0, t.V1, t.V2 });

    [Fact]
    public void Merging_takes_every_renderer_of_a_hierarchy_and_leaves_only_what_else_the_objects_hold()
    {
        var root = _game.Create("Chunk");
        var bare = Child("Bare", root, new Vector3(0, 0, 0), _red, _blue);
        var tile = Child("Tile", root, new Vector3(5, -3, 0), _red, _blue);
        tile.AddComponent<GroundObject>();
        var kept = Child("Kept", root, new Vector3(0, 0, 0), _red, _blue);
        // The tag spares only the object that carries it: kept holds on to its renderer, while its
        // child inner is still merged and destroyed.
        kept.Tag = TriangleMesh.DoNotMergeTag;
        var inner = Child("Inner", kept, new Vector3(0, 10, 0), _red);
        var mesh = new TriangleMesh();

        mesh.RecursivelyAddMeshes(root);
        _game.Host.Step();

        Assert.True(bare.IsDestroyed);
        Assert.False(tile.IsDestroyed);
        Assert.Null(tile.GetComponent<MeshRenderer>());
        Assert.NotNull(kept.GetComponent<MeshRenderer>());
        Assert.True(inner.IsDestroyed);
        // Red: the first quad of bare and tile, and both of inner (a material list repeats its last entry).
        Assert.Equal([(_red, 8), (_blue, 4)], mesh.Surfaces.Select(s => (s.Mat, s.Triangles.Count)));
        // Triangles 0 and 1 of the blue surface come from bare, so triangle 2 is the first of
        // tile. Its V0 is the blue quad's first corner (1, 0, 0) moved by the tile's (5, -3, 0),
        // which gives (6, -3, 0).
        var tileCorner = mesh.Surfaces[1].Triangles[2].V0.Pos;
        Assert.Equal(5 + 1, tileCorner.X);
        Assert.Equal(-3, tileCorner.Y);
    }

    [Fact]
    public void A_shown_surface_lists_its_corners_in_triangle_order_and_keeps_its_arrays_while_the_count_stays()
    {
        var (chunkMesh, shown, world, merged) = ShownChunk(new Vector3(2, 0, 0));
        var red = shown.Surfaces[0];
        // Holding the array itself, and not a copy, lets the check below tell reuse from a new
        // array with equal contents. The same chunk is shown again, so the corner count stays at
        // six.
        var vertices = red.FinalVerts;
        shown.ClearSurfaceData();
        shown.ShowChunks([chunkMesh], world);

        Assert.Same(vertices, red.FinalVerts);
        Assert.Equal(Enumerable.Range(0, 6), red.Indices!);
        Assert.Equal(merged.Select(v => v.Pos), red.FinalVerts);
        var meshObject = world.Transform.Find("MeshObject")!.Find("MeshObject_Red")!.SceneObject;
        Assert.NotNull(meshObject.GetComponent<ProxyMesh>());
        var renderer = meshObject.GetComponent<MeshRenderer>()!;
        Assert.Same(_red, renderer.SharedMaterial);
        // Six and not four: corners are not shared between the two triangles of the quad, which is
        // also why the indices simply run from 0 to 5.
        Assert.Equal(6, renderer.Mesh!.VertexCount);
        Assert.Equal((Color32)Color.Red, renderer.Mesh.Colors[0]);
    }

    /// <summary>
    /// A chunk of a row of tiles from the position, merged and laid out, with its corners by material
    /// as merged; its tiles' meshes without colours when asked.
    /// </summary>
    private (TriangleMesh Mesh, Dictionary<Material, TriangleVertex[]> Merged) LaidOutChunk(Vector3 position, int tiles, bool colours)
    {
        var root = _game.Create("Chunk");
        for (var i = 0; i < tiles; i++)
        {
            // A tile is two units wide, so a step of 2 * i sets the tiles edge to edge with no
            // corner of one hidden under another.
            var tile = Child("Tile", root, position + new Vector3(2 * i, 0, 0), _red, _blue);
            // Each Child call builds its own mesh, so emptying the colours here touches this tile
            // alone; it must happen before the merge reads them.
            if (!colours) tile.GetComponent<MeshRenderer>()!.Mesh!.Colors = [];
        }
        var chunk = new TriangleMesh();
        chunk.RecursivelyAddMeshes(root);
        var merged = chunk.Surfaces.ToDictionary(s => s.Mat!, s => Corners(s.Triangles).ToArray());
        chunk.LayOutCorners();
        return (chunk, merged);
    }

    /// <summary>
    /// Colour is left out as default when the shown mesh has none, so that corners still compare
    /// equal on position, normal and texture coordinate.
    /// </summary>
    private static (Vector3, Vector3, Vector2, Color32) Corner(TriangleVertex v, bool colours) => (v.Pos, v.Normal, v.Uv0, colours ? v.Color : default);

    /// <summary>
    /// Each word is one showing and each digit a chunk in view, all on the same shown mesh. "13 024
    /// 3" shows chunks 1 and 3, swaps them for 0, 2 and 4, then leaves only 3, so every step has to
    /// cope with what the one before left behind.
    /// </summary>
    [Theory]
    [InlineData("012 123 34 04")]
    [InlineData("0 01234 2 13 1")]
    [InlineData("13 024 3")]
    [InlineData("01 01 1 1 12")]
    public void Shown_chunks_draw_each_chunk_s_corners_as_merged_and_no_others(string shows)
    {
        // Runs of 12 to 36 corners, so that the index runs are listed both a vector at a time and one by one.
        var chunks = Enumerable.Range(0, 5).Select(i => LaidOutChunk(new Vector3(0, -2 * i, 0), tiles: i + 2, colours: i % 2 == 0)).ToList();
        var shown = new TriangleMesh();
        var world = _game.Create("World");

        foreach (var show in shows.Split(' '))
        {
            var inView = show.Select(c => chunks[c - '0']).ToList();
            shown.ShowChunks(inView.Select(c => c.Mesh).ToList(), world);

            foreach (var surface in shown.Surfaces)
            {
                var mesh = surface.ShownMesh!;
                var colours = mesh.Colors.Length > 0;
                // Corners are read through the index list, so vertices that are in the arrays but
                // not indexed count as not drawn.
                var drawn = mesh.GetIndices(0).ToArray()
                    .Select(i => (mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i], colours ? mesh.Colors[i] : default)).ToList();
                var merged = inView.SelectMany(c => c.Merged[surface.Mat!]).Select(v => Corner(v, colours)).ToList();
                // Sorting by text makes the comparison free of the order in which chunks lie in
                // the mesh, yet a missing, extra or doubled corner still fails it.
                Assert.Equal(merged.OrderBy(c => c.ToString()), drawn.OrderBy(c => c.ToString()));
                // The bounds are worked out anew from the drawn corners, so a chunk that went out
                // of view must no longer stretch them.
                var bounds = Bounds.Empty;
                foreach (var corner in drawn) bounds.Encapsulate(corner.Item1);
                Assert.Equal(bounds, mesh.Bounds);
            }
        }
    }

    /// <summary>
    /// Order does not count as a change: "01" followed by "10" leaves the index lists alone, while
    /// dropping, adding or swapping a chunk sets them again.
    /// </summary>
    [Theory]
    [InlineData("01", "01", false)]
    [InlineData("01", "10", false)]
    [InlineData("01", "0", true)]
    [InlineData("01", "012", true)]
    [InlineData("01", "12", true)]
    public void The_shown_meshes_index_lists_are_set_again_only_when_the_chunks_shown_changed(string first, string next, bool changed)
    {
        var chunks = Enumerable.Range(0, 3).Select(i => LaidOutChunk(new Vector3(0, -2 * i, 0), tiles: 2, colours: true).Mesh).ToList();
        var shown = new TriangleMesh();
        var world = _game.Create("World");
        shown.ShowChunks(first.Select(c => chunks[c - '0']).ToList(), world);
        // Taking the changes here clears those of the first showing, so the call after the second
        // showing reports only what that one did.
        foreach (var surface in shown.Surfaces) surface.ShownMesh!.TakeChanges();

        shown.ShowChunks(next.Select(c => chunks[c - '0']).ToList(), world);

        Assert.All(shown.Surfaces, surface => Assert.Equal(changed, surface.ShownMesh!.TakeChanges().Indices));
    }

    [Fact]
    public void A_surface_emptied_by_a_rebuild_shows_an_empty_mesh()
    {
        var (_, shown, world, _) = ShownChunk(Vector3.Zero);

        shown.ClearSurfaceData();
        // With the data cleared and no chunk in view, each surface's world object must end with a
        // mesh of zero vertices and not go on drawing the last one.
        shown.ShowChunks([], world);

        Assert.All(shown.Surfaces, s => Assert.Equal(0, s.Dummy!.GetComponent<MeshRenderer>()!.Mesh!.VertexCount));
    }
}
