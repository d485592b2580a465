using System.Numerics;
using Pebblenook.Content.Mechanics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.UI;
using Pebblenook.UI.WorldTransition;
using Pebblenook.World;

namespace Pebblenook.Content.Worlds;

/// <summary>
/// The objects of the game scene that the worlds are played on: the world root, the exit
/// trigger, the cloud, the walls of narrow worlds and the world texts, handed to the run manager.
/// (The hub's start pads stand with the hub.)
/// </summary>
public static class WorldStage
{
    /// <summary>Wide enough for a player who walked off the side of any world.</summary>
    private static readonly Vector2 s_exitTriggerSize = new(200f, 4f);

    /// <summary>The world's number stands over its top row.</summary>
    private static readonly Vector3 s_textOffset = new(0f, 2.2f, 0f);

    public static void Build(Scene scene, ChunkManager runManager, Transform templatesRoot)
    {
        runManager.WorldChild = Hidden("World", scene);

        var exitTrigger = Hidden("NewLevelTrigger", scene);
        Trigger(exitTrigger, s_exitTriggerSize);
        runManager.NewLevelTrigger = exitTrigger.AddComponent<NewLevelTrigger>();

        runManager.TutorialCloud = WorldCloud.Build(scene, WorldProps.Cloud());

        var wallMesh = WorldProps.Wall();
        var wallMaterial = new Material(ShaderKind.Lit, "Wall");
        runManager.WallLeft = Wall("WallLeft", scene, wallMesh, wallMaterial);
        runManager.WallRight = Wall("WallRight", scene, wallMesh, wallMaterial);

        runManager.WorldCanvas = WorldCanvas(scene);
        runManager.TextRef = WorldTextTemplate(templatesRoot);
        runManager.TextOffset = s_textOffset;
    }

    /// <summary>
    /// The holder of what stands in the world (its texts), and a world canvas over the interface
    /// for rows of the interface that move to a place in the world and keep to it as the camera moves.
    /// </summary>
    private static SceneObject WorldCanvas(Scene scene)
    {
        var holder = new SceneObject("WorldCanvas", scene);
        var canvas = holder.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.WorldSpace;
        canvas.SortOrder = WorldCanvasSortOrder;
        canvas.WorldToScreen = world => Camera.Main?.WorldToScreen(world) is { } point ? new Vector2(point.X, point.Y) : null;
        // At the depth of the world's plane, where the camera looks from.
        canvas.ScreenToWorld = screen => Camera.Main is { } camera
            ? camera.ScreenToWorld(new Vector3(screen, -camera.Transform.Position.Z))
            : new Vector3(screen, 0f);
        return holder;
    }

    private const int WorldCanvasSortOrder = 1;

    private static SceneObject Hidden(string name, Scene scene)
    {
        var obj = new SceneObject(name, scene);
        obj.SetActive(false);
        return obj;
    }

    private static void Trigger(SceneObject obj, Vector2 size)
    {
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = true;
    }

    private static void Show(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    private static SceneObject Wall(string name, Scene scene, Mesh mesh, Material material)
    {
        var wall = Hidden(name, scene);
        Show(wall, mesh, material);
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = WorldProps.WallSize;
        collider.Offset = WorldProps.WallOffset;
        return wall;
    }

    private static SceneObject WorldTextTemplate(Transform templatesRoot)
    {
        var template = new SceneObject("WorldText", templatesRoot.SceneObject.Scene);
        template.Transform.SetParent(templatesRoot, keepWorld: false);
        var text = template.AddComponent<WorldText>();
        text.Size = 1.1f;
        text.Color = Color.White;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        return template;
    }
}
