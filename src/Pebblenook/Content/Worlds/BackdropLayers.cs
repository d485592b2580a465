using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;
using Pebblenook.World;
using static Pebblenook.Content.Worlds.BackdropArt;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// Each world's backdrop layers, in its own colours: floating islands with the world's landmark,
/// the hat wall and the hills that rise behind the world's bottom as the camera gets there (the
/// wall layer, kept on every graphics tier), far cloud banks, and drifting specks. The
/// shapes are softened toward the world's sky so the tiles keep their contrast, and placed so
/// that a few of each stay in view while the camera falls through the whole world.
/// </summary>
public static class BackdropLayers
{
    /// <summary>The camera starts this far above a world's top row, and follows a player this far below its bottom.</summary>
    private const float CameraAboveTop = 30f;
    private const float CameraBelowBottom = 20f;

    /// <summary>Half the tallest view, and a margin for the shapes' own size.</summary>
    private const float ViewHalfHeight = 11f;
    private const float Margin = 2f;
    private const float HalfWidth = 13f;

    private const float IslandStrength = 0.85f;
    private const float CloudStrength = 0.93f;
    private const float SpeckStrength = 0.5f;

    private const float IslandDepth = 25f;
    private const float CloudDepth = 36f;
    private const float SpeckDepth = 7f;
    private const float HillDepth = 30f;

    /// <summary>The hills stand this far below the bottom row once risen, above the exit's cloud, and rise this far into place.</summary>
    private const float HillDrop = 10f;
    private const float HillRise = 8f;

    /// <summary>Wide enough for the widest world, from whatever column the player entered it.</summary>
    private const float HillWidth = 84f;

    /// <summary>Gives every world of the catalogue its layers; rare twins share their world's landmarks.</summary>
    public static void AddTo(WorldCatalog catalog, Transform templatesRoot)
    {
        var material = new Material(ShaderKind.Unlit, "Backdrop") { Color = Color.White };
        var themes = Enum.GetValues<Theme>();
        var wall = HatWall.Template(templatesRoot);
        for (var i = 0; i < catalog.Worlds.Count; i++)
        {
            var theme = themes[i % themes.Length];
            Give(catalog.Worlds[i], theme, templatesRoot, material, wall);
            if (i < catalog.SpecialWorlds.Count && catalog.SpecialWorlds[i] is { } rare) Give(rare, theme, templatesRoot, material, wall);
        }
        Give(catalog.FirstWorld, Theme.Garden, templatesRoot, material, wall);
        Give(catalog.DesignedWorld, Theme.Garden, templatesRoot, material, wall);
        foreach (var world in catalog.EventWorlds) Give(world, Theme.Dune, templatesRoot, material, wall);
    }

    private static void Give(WorldData world, Theme theme, Transform root, Material material, SceneObject wall)
    {
        var sky = world.MidColour;
        var top = world.GroundMat.Count > 0 ? world.GroundMat[0].Color : world.MidLowerColour;
        var ground = world.GroundMat.Count > 1 ? world.GroundMat[1].Color : world.EndColour;
        var cloud = Color.Lerp(Color.White, world.StartColour, 0.3f).WithAlpha(1f);
        var islands = new List<SceneObject?>
        {
            Template(root, world.Name + "IslandSmall", Island(theme, 2.4f, Soft(top, sky), Soft(ground, sky), Soft(top, sky, 0.35f), Soft(ground, sky, 0.3f)), material),
            Template(root, world.Name + "IslandWide", Island(theme, 3.4f, Soft(top, sky), Soft(ground, sky), Soft(top, sky, 0.35f), Soft(ground, sky, 0.3f)), material),
        };
        var clouds = new List<SceneObject?>
        {
            Template(root, world.Name + "CloudShort", CloudBank(4.5f, cloud), material),
            Template(root, world.Name + "CloudLong", CloudBank(7f, cloud), material),
        };
        var speck = Template(root, world.Name + "Speck", Speck(theme, Color.Lerp(cloud, top, 0.4f)), material);
        var drift = speck.AddComponent<ParallaxObjController>();
        drift.ParallaxRange = new Vector2(0f, 0.15f);
        drift.MoveRange = new Vector2(0.05f, 0.3f);
        drift.RotateRange = new Vector2(20f, 90f);
        drift.Rotate = true;
        speck.AddComponent<ParallaxSwitcher>();

        foreach (var island in islands) FollowOnItsOwn(island!, IslandStrength);
        var islandLayer = Layer(ParallaxType.Wall, islands, 7, IslandStrength, IslandDepth, world.Height);
        // The wall layer's root stands still for the hat wall; the islands follow the camera each on their own.
        islandLayer.ParallaxStrength = 0f;
        world.ParallaxLayers =
        [
            islandLayer,
            HatWall.Layer(wall),
            WorldEndLayer(WorldEndHills(root, world.Name, Soft(ground, sky, 0.55f), material), world.Height),
            Layer(ParallaxType.FarFloaties, clouds, 6, CloudStrength, CloudDepth, world.Height),
            Layer(ParallaxType.Floaty, [speck], 16, SpeckStrength, SpeckDepth, world.Height),
        ];
    }

    /// <summary>
    /// A layer whose objects are spread over the heights that come into view as the camera falls
    /// from above the world's top to below its bottom: a layer that follows less drifts further up.
    /// </summary>
    private static ParallaxLayer Layer(ParallaxType type, List<SceneObject?> templates, int count, float strength, float depth, int worldHeight)
    {
        var drift = (1f - strength) * (CameraAboveTop + worldHeight + CameraBelowBottom);
        var min = new Vector3(-HalfWidth, CameraAboveTop - ViewHalfHeight - drift - Margin, depth);
        var max = new Vector3(HalfWidth, CameraAboveTop + ViewHalfHeight + Margin, depth + 3f);
        return new ParallaxLayer
        {
            ParallaxType = type,
            ObjectRefs = templates,
            SpawnCount = count,
            ParallaxStrength = strength,
            SpawnBounds = Bounds.FromMinMax(min, max),
        };
    }

    /// <summary>
    /// Hills behind the world's bottom that rise into place as the camera goes down the world, and
    /// shift a little with the camera from side to side, so they look far away.
    /// </summary>
    private static SceneObject WorldEndHills(Transform root, string worldName, Color colour, Material material)
    {
        var hills = new SceneObject(worldName + "WorldEnd", root.SceneObject.Scene);
        hills.Transform.SetParent(root, keepWorld: false);
        var band = Template(hills.Transform, "Hills", BackdropArt.Hills(HillWidth, 10f, colour), material);
        var risen = Vector3.Zero;
        var sunk = new Vector3(0f, -HillRise, 0f);
        band.Transform.LocalPosition = sunk;
        hills.AddComponent<ParallaxHeightObject>().ObjectsToMove.Add(new ParallaxHeightChild { StartPos = sunk, EndPos = risen, Target = band.Transform });
        return hills;
    }

    /// <summary>The hills come into the wall layer once, below the world's bottom row.</summary>
    private static ParallaxLayer WorldEndLayer(SceneObject hills, int worldHeight)
    {
        var place = new Vector3(0f, -worldHeight - HillDrop, HillDepth);
        return new ParallaxLayer
        {
            ParallaxType = ParallaxType.Wall,
            ObjectRefs = [hills],
            SpawnCount = 1,
            ParallaxStrength = 0f,
            SpawnBounds = Bounds.FromMinMax(place, place),
        };
    }

    /// <summary>A decoration that follows the camera at a strength of its own, without drifting or spinning.</summary>
    private static void FollowOnItsOwn(SceneObject template, float strength)
    {
        var follow = template.AddComponent<ParallaxObjController>();
        follow.ParallaxRange = new Vector2(strength, strength);
        follow.MoveRange = Vector2.Zero;
        follow.RotateRange = Vector2.Zero;
    }

    /// <summary>A colour taken part of the way to the sky, so that it sits back behind the tiles.</summary>
    private static Color Soft(Color colour, Color sky, float toSky = 0.5f) => Color.Lerp(colour, sky, toSky).WithAlpha(1f);

    private static SceneObject Template(Transform root, string name, Mesh mesh, Material material)
    {
        var template = new SceneObject(name, root.SceneObject.Scene);
        template.Transform.SetParent(root, keepWorld: false);
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return template;
    }
}
