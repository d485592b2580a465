using System.Numerics;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Rendering.MeshBuilding;

namespace Pebblenook.Player;

/// <summary>
/// Builds the game camera on a scene object: the orthographic camera looking into the world, the
/// backdrop gradient far behind everything and the death circle just in front of the lens.
/// </summary>
public static class CameraRig
{
    /// <summary>The camera stands this far in front of the world (which lies around z = 0).</summary>
    public const float CameraZ = -10f;

    /// <summary>Far behind the tiles, inside the camera's range.</summary>
    private const float BackdropDepth = 80f;

    /// <summary>Just past the near clip, in front of everything in the world.</summary>
    private const float DeathCircleDepth = 1f;

    /// <summary>
    /// The retro filter's cells: a share of the view's height, which makes them an eighth of a
    /// tile wide in a 450 x 800 window (its cells are 2 x this x the aspect in world units).
    /// </summary>
    private const float RetroPixelScale = 1f / 9f;

    /// <summary>Covers the widest view: a wide window at the smallest size and a tall phone at the largest.</summary>
    private static readonly Vector3 s_coverScale = new(30f, 26f, 1f);

    /// <summary>The hub's sky: day at the top, deepening to night below (each world brings its own).</summary>
    private static readonly Color s_sky = new(0.55f, 0.78f, 0.96f);
    private static readonly Color s_dusk = new(0.74f, 0.7f, 0.93f);
    private static readonly Color s_twilight = new(0.42f, 0.36f, 0.62f);
    private static readonly Color s_night = new(0.12f, 0.1f, 0.22f);
    private static readonly Color s_darkness = new(0.06f, 0.04f, 0.1f);

    /// <summary>Camera heights over which the backdrop goes from sky to night: the deeper the camera, the darker.</summary>
    private static readonly Vector2 s_heightRange = new(0f, -140f);

    /// <summary>The scene object that gives the hub's backdrop its colours as the game scene starts.</summary>
    public static SetBackgroundColours HubSky(SceneObject holder)
    {
        var colours = holder.AddComponent<SetBackgroundColours>();
        colours.StartColour = s_sky;
        colours.MidColour = s_dusk;
        colours.MidLowerColour = s_twilight;
        colours.EndColour = s_night;
        return colours;
    }

    public static CameraController Build(SceneObject cameraObject, Transform? target)
    {
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, CameraZ);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = s_night;

        var controller = cameraObject.AddComponent<CameraController>();
        cameraObject.AddComponent<PostEffect>().PixelScale = RetroPixelScale;
        cameraObject.AddComponent<PostEffectManager>();
        controller.Target = target;
        controller.HeightRange = s_heightRange;
        controller.TargetMaterial = new Material(ShaderKind.Unlit, "Backdrop");
        controller.BackdropRenderer = Child(cameraObject, "Backdrop", BackdropDepth).AddComponent<MeshRenderer>();
        controller.BackdropRenderer.IsBackdrop = true;

        var circle = Child(cameraObject, "DeathCircle", DeathCircleDepth);
        var renderer = circle.AddComponent<MeshRenderer>();
        renderer.Mesh = ShapeMeshes.Quad(Vector2.One, Color.White);
        renderer.SharedMaterial = new Material(ShaderKind.DeathCircle, "DeathCircle") { Color = s_darkness };
        circle.SetActive(false);
        controller.DeathCircleRenderer = renderer;
        controller.DeathCurve = DeathCircleRadius();
        return controller;
    }

    /// <summary>
    /// The circle's radius by seconds of death: from past the screen's corners it closes quickly,
    /// slows into a spotlight on the player at 1.5 s, and shuts when the transition runs.
    /// </summary>
    private static AnimationCurve DeathCircleRadius() => new(
        new Keyframe(0f, 14f, 0f, -20f),
        new Keyframe(1.2f, 1.9f, -1.2f, -1.2f),
        new Keyframe(1.5f, 1.6f, 0f, 0f),
        new Keyframe(2.5f, 0f, -3f, 0f));

    private static SceneObject Child(SceneObject parent, string name, float depth)
    {
        var child = new SceneObject(name, parent.Scene);
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        child.Transform.LocalScale = s_coverScale;
        return child;
    }
}
