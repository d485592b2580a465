using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;
using Pebblenook.World;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// The ground tile templates every world is built from: one-unit blocks that stand as solid
/// ground. Each world's ground materials give them its palette; the top row of a world uses the
/// top tile.
/// </summary>
public sealed class GroundTiles
{
    private GroundTiles(SceneObject top, SceneObject plain, SceneObject rough)
    {
        Top = top;
        Plain = plain;
        Rough = rough;
    }

    /// <summary>The tile of a world's top row.</summary>
    public SceneObject Top { get; }

    public SceneObject Plain { get; }

    /// <summary>A plain tile's variant, for worlds with broken ground.</summary>
    public SceneObject Rough { get; }

    /// <summary>Makes the templates under a templates root (which stays inactive).</summary>
    public static GroundTiles Create(Transform templatesRoot)
    {
        // What a tile shows where no world gives it materials (the hub, designed levels).
        List<Material> neutral = [new(ShaderKind.Lit, "GroundTop"), new(ShaderKind.Lit, "Ground")];
        return new GroundTiles(
            Make("GroundTop", GroundTileMeshes.Top(), neutral, templatesRoot),
            Make("Ground", GroundTileMeshes.Plain(), neutral, templatesRoot),
            Make("GroundRough", GroundTileMeshes.Rough(), neutral, templatesRoot));
    }

    private static SceneObject Make(string name, Mesh mesh, List<Material> materials, Transform templatesRoot)
    {
        var tile = new SceneObject(name, templatesRoot.SceneObject.Scene);
        tile.Transform.SetParent(templatesRoot, keepWorld: false);
        tile.AddComponent<GroundObject>();
        tile.AddComponent<BoxCollider>();
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = new List<Material>(materials);
        return tile;
    }
}
