using System.Numerics;
using Pebblenook.Content.Worlds;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Physics2D;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;
using Pebblenook.Engine.Scenes;
using Pebblenook.World;

namespace Pebblenook.Content.Hub;

/// <summary>
/// The hub for now: a grassy island just below where the player enters the scene. Stepping off
/// either end drops the player onto a start pad, which starts the run; arrows over the ends show
/// the way.
/// </summary>
public static class HubLayout
{
    /// <summary>The island's tiles sit in this row, from column -HalfWidth to +HalfWidth.</summary>
    public const int GroundRow = -2;
    public const int HalfWidth = 3;

    /// <summary>The start pads lie a few rows below the island, beside it.</summary>
    private const float PadRow = -5f;
    private static readonly Vector2 s_padSize = new(3f, 1f);

    private static readonly Color s_grass = Color.FromHex("#7ccf5a");
    private static readonly Color s_soil = Color.FromHex("#a87a52");
    private static readonly Color s_arrow = Color.FromHex("#ffd23f");

    public static SceneObject Build(Scene scene, GroundTiles tiles)
    {
        var hub = new SceneObject("Hub", scene);
        hub.AddComponent<HubIsland>();
        List<Material> materials = [new(ShaderKind.Lit, "HubTop") { Color = s_grass }, new(ShaderKind.Lit, "HubGround") { Color = s_soil }];
        for (var x = -HalfWidth; x <= HalfWidth; x++)
        {
            var tile = SceneObject.Instantiate(tiles.Top, hub.Transform);
            tile.Name = $"HubTile ({x})";
            tile.Transform.Position = new Vector3(x, GroundRow, 0f);
            tile.GetComponent<MeshRenderer>()!.SharedMaterials = new List<Material>(materials);
        }
        foreach (var side in new[] { -1, 1 })
        {
            var edge = side * (HalfWidth + 1);
            StartPad(hub, new Vector3(edge + side * 1f, PadRow, 0f));
            WayArrow(hub, new Vector3(edge, GroundRow + 1.2f, -0.2f));
        }
        return hub;
    }

    private static void StartPad(SceneObject hub, Vector3 position)
    {
        var pad = new SceneObject(nameof(StartGameTrigger), hub.Scene);
        pad.Transform.SetParent(hub.Transform, keepWorld: false);
        pad.Transform.Position = position;
        var trigger = pad.AddComponent<BoxCollider>();
        trigger.Size = s_padSize;
        trigger.IsTrigger = true;
        pad.AddComponent<StartGameTrigger>();
    }

    /// <summary>A chunky arrow pointing down into the drop.</summary>
    private static void WayArrow(SceneObject hub, Vector3 position)
    {
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(-0.12f, 0.05f, 0f), new Vector3(-0.12f, 0.45f, 0f), new Vector3(0.12f, 0.45f, 0f),
            new Vector3(0.12f, 0.05f, 0f), -Vector3.UnitZ, s_arrow);
        builder.AddQuad(new Vector3(-0.02f, -0.3f, 0f), new Vector3(-0.3f, 0.05f, 0f), new Vector3(0.3f, 0.05f, 0f), new Vector3(0.02f, -0.3f, 0f),
            -Vector3.UnitZ, s_arrow);
        var arrow = new SceneObject("WayArrow", hub.Scene);
        arrow.Transform.SetParent(hub.Transform, keepWorld: false);
        arrow.Transform.Position = position;
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh("WayArrow");
        renderer.SharedMaterial = new Material(ShaderKind.Unlit, "WayArrow");
    }
}
