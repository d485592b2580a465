/*
 * Checks the ground art at three levels: the tile meshes as raw geometry, the colours of the
 * worlds in the catalog, and what a running game scene hands to the renderer. The first needs no
 * scene, the second only a headless host to hold the templates, and the third a started run with
 * the player moved down into the world.
 */
using System.Numerics;
using Pebblenook.Content.Worlds;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Rendering;
using Pebblenook.Tests.Support;
using Pebblenook.World;
using Pebblenook.World.Meshes;

namespace Pebblenook.Tests.World;

/// <summary>The ground tiles' art and what the game scene draws of a world.</summary>
public sealed class GroundArtTests
{
    public static TheoryData<string> TileMeshes => new() { nameof(GroundTileMeshes.Top), nameof(GroundTileMeshes.Plain), nameof(GroundTileMeshes.Rough) };

    /// <summary>
    /// Theory cases carry names rather than meshes, so each is built here. Any name not listed
    /// falls through to the rough tile, so a new kind needs its own arm.
    /// </summary>
    private static Mesh Build(string kind) => kind switch
    {
        nameof(GroundTileMeshes.Top) => GroundTileMeshes.Top(),
        nameof(GroundTileMeshes.Plain) => GroundTileMeshes.Plain(),
        _ => GroundTileMeshes.Rough(),
    };

    [Theory]
    [MemberData(nameof(TileMeshes))]
    public void A_tile_has_a_top_band_and_a_body_that_face_the_camera_within_its_cell(string kind)
    {
        var mesh = Build(kind);

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.All(Enumerable.Range(0, 2), s => Assert.NotEmpty(mesh.GetTriangles(s)));
        for (var s = 0; s < 2; s++)
        {
            var triangles = mesh.GetTriangles(s);
            // Every three indices form one triangle, and their order decides which way its face
            // points.
            for (var t = 0; t < triangles.Length; t += 3)
            {
                var face = Mesh.FaceNormal(mesh.Vertices[triangles[t]], mesh.Vertices[triangles[t + 1]], mesh.Vertices[triangles[t + 2]]);
                // The camera looks along +z: a visible face turns toward -z, and so do its normals.
                Assert.True(face.Z < 0f, $"{kind}: triangle {t / 3} of sub-mesh {s} faces away");
                Assert.True(mesh.Normals[triangles[t]].Z < 0f);
            }
        }
        // A cell is one unit wide and high around the mesh's origin, so half a unit is the limit
        // each way.
        Assert.All(mesh.Vertices, v => Assert.True(MathF.Abs(v.X) <= 0.5f && MathF.Abs(v.Y) <= 0.5f, $"{kind}: {v} outside the cell"));
    }

    [Fact]
    public void Every_generated_world_has_its_own_lit_pair_of_ground_colours()
    {
        using var host = new HeadlessHost();
        var catalog = WorldCatalog.Create(GroundTiles.Create(host.Create("Templates").Transform));
        // The special worlds are filtered by type, which also drops null entries.
        var worlds = catalog.Worlds.Concat(catalog.SpecialWorlds.OfType<WorldData>()).Append(catalog.FirstWorld).Concat(catalog.EventWorlds).ToList();

        Assert.All(worlds, w =>
        {
            Assert.Equal(2, w.GroundMat.Count);
            Assert.All(w.GroundMat, m => Assert.Equal(ShaderKind.Lit, m.Shader));
            Assert.NotEqual(w.GroundMat[0].Color, w.GroundMat[1].Color);
        });
        // A pair counts in order: two worlds may share one colour, but not the same top and body
        // together.
        Assert.Equal(worlds.Count, worlds.Select(w => (w.GroundMat[0].Color, w.GroundMat[1].Color)).Distinct().Count());
    }

    [Fact]
    public void The_game_scene_has_a_main_camera_and_draws_the_world_near_the_player_through_the_world_s_materials()
    {
        using var run = new GameScene();
        run.StartRun(Vector3.Zero);
        run.PlayerPosition = run.Manager.CalculatePosition(20, 30);
        // One frame has to run after the move so that the tiles around the new position are the
        // ones drawn.
        run.Game.Host.Step();

        var rendering = run.Game.Runtime.Service<RenderWorld>();
        var camera = rendering.MainCamera!;
        Assert.Equal(Camera.MainCameraTag, camera.Tag);
        Assert.True(camera.Transform.Position.Z < 0f);
        var world = run.Manager.CurrentWorld!;
        var drawn = rendering.MeshRenderers.Items.Where(r => r.GetComponentInParent<ProxyMesh>() != null).ToList();
        // The sequences must match item by item, so there is one renderer for each ground
        // material, in the same order, rather than one for each tile.
        Assert.Equal(world.GroundMat, drawn.Select(r => r.SharedMaterial!));
        Assert.All(drawn, r => Assert.True(r.Mesh!.VertexCount > 0));
    }
}
