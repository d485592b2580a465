/*
 * Checks that merging static parts gives one renderer with a submesh per material, while the
 * picture stays in place. Part builds small quads to merge, and the test compares materials, index
 * counts and bounds, then looks at what is left of the parts.
 */
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Core;

public sealed class StaticMergeTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly Material _top = new(ShaderKind.Lit, "Top");
    private readonly Material _side = new(ShaderKind.Lit, "Side");

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a part of one unit quad per material, each in its own submesh and centred on the
    /// given position.
    /// </summary>
    private MeshRenderer Part(SceneObject parent, Vector3 position, params Material[] materials)
    {
        var builder = new MeshBuilder();
        for (var s = 0; s < materials.Length; s++)
            builder.AddQuad(new Vector3(-0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), Color.White, s);
        var renderer = SceneParts.Draw(SceneParts.Child(parent, "Part", position), builder.ToMesh("Part"), materials[0]);
        // Draw takes a single material, so the full list is set afterwards; submesh s then draws
        // with materials[s].
        renderer.SharedMaterials = [.. materials];
        return renderer;
    }

    [Fact]
    public void Parts_draw_once_per_material_where_they_stood_and_keep_what_else_they_hold()
    {
        var parent = _game.Create("Holder");
        parent.Transform.Position = new Vector3(10f, 20f, 0f);
        var solid = Part(parent, new Vector3(1f, 0f, 0f), _top, _side);
        solid.SceneObject.AddComponent<BoxCollider>();
        var plain = Part(parent, new Vector3(3f, 2f, 0f), _side);

        var merged = SceneParts.MergeStatic(parent, "Merged", [solid, plain]);
        _game.Host.Step();

        Assert.Equal([_top, _side], merged.SharedMaterials);
        Assert.Equal(2, merged.Mesh!.SubMeshCount);
        // A quad has 6 indices. The top material is on one part, giving 6, and the side material
        // on both, giving 12.
        Assert.Equal([6, 12], [merged.Mesh.GetIndexCount(0), merged.Mesh.GetIndexCount(1)]);
        // The parts' places are kept in the world, under the holder's own move.
        Assert.Equal(new Vector3(10.5f, 19.5f, 0f), merged.Bounds.Min);
        // The holder at (10, 20) puts the parts at (11, 20) and (13, 22); half a unit round them
        // gives the corners 10.5, 19.5 and 13.5, 22.5.
        Assert.Equal(new Vector3(13.5f, 22.5f, 0f), merged.Bounds.Max);
        // This part loses just its renderer, because its collider is still needed; the plain part
        // holds nothing else and goes entirely.
        Assert.Null(solid.SceneObject.GetComponent<MeshRenderer>());
        Assert.NotNull(solid.SceneObject.GetComponent<BoxCollider>());
        Assert.False(plain.SceneObject.Exists());
    }
}
