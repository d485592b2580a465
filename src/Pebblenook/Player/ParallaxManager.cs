using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.World;

namespace Pebblenook.Player;

/// <summary>
/// The backdrop's decoration layers. When a world is shown it empties every layer and places the
/// world's decoration at random around the world's anchor; each frame the camera has it move each
/// layer's root by the camera's movement times the layer's strength, one move per layer. In the
/// plain look (the lowest graphics tier, or a software renderer) only the wall layer is built and there is no fog.
/// </summary>
public sealed class ParallaxManager : MonoSingleton<ParallaxManager>, IParallaxBackdrop
{
    public const string LayerNamePrefix = "Layer_";
    private readonly Dictionary<ParallaxType, ParallaxLayerController> _parallaxLayers = new();

    /// <summary>The same roots in the order they were made, walked each frame.</summary>
    private readonly List<ParallaxLayerController> _roots = new();

    private Vector3 _cameraPos;
    private ChunkManager? _chunkManager;
    private RenderWorld? _renderWorld;
    private bool _started;

    public WallController? WallController { get; private set; }

    /// <summary>The layer root of a type, once some layer of that type placed an object.</summary>
    public ParallaxLayerController? GetLayer(ParallaxType type) => _parallaxLayers.GetValueOrDefault(type);

    protected override void OnStarted() => SetUp();

    private void SetUp()
    {
        if (_started) return;
        _started = true;
        _chunkManager = ChunkManager.Find();
        _renderWorld = Runtime.Service<RenderWorld>();
        _renderWorld.Settings.FogEnabled = !PlainLook;
    }

    private bool PlainLook => _renderWorld!.PlainLook;

    public void Initialize(List<ParallaxLayer> parallaxLayers)
    {
        SetUp();
        var anchor = _chunkManager?.ParallaxOffset ?? Vector3.Zero;
        foreach (var root in _roots) Empty(root.GameObject);

        var random = EngineRandom.Current;
        foreach (var layer in parallaxLayers)
        {
            if (layer.ParallaxType != ParallaxType.Wall && PlainLook) continue;
            if (layer.ObjectRefs.Count == 0)
            {
                if (layer.SpawnCount > 0) Log.Warning($"A backdrop layer of type {layer.ParallaxType} has no templates; it places nothing.");
                continue;
            }
            for (var i = 0; i < layer.SpawnCount; i++) Place(layer, anchor, random);
            if (layer.ParallaxType == ParallaxType.Wall)
                WallController = GetLayer(ParallaxType.Wall)?.GameObject.GetComponentInChildren<WallController>(includeInactive: true);
        }
        _cameraPos = CameraPosition;
    }

    /// <summary>Each root follows the camera's movement since the last frame by its strength.</summary>
    public void UpdateBackground()
    {
        var position = CameraPosition;
        var d = position - _cameraPos;
        foreach (var root in _roots)
        {
            var m = d * root.ParallaxStrength;
            if (m != Vector3.Zero) root.GameObject.Transform.LocalPosition += m;
        }
        _cameraPos = position;
    }

    private Vector3 CameraPosition => _renderWorld?.MainCamera?.Transform.Position ?? _cameraPos;

    /// <summary>Draws a template, then the place in the box, then the angles, in that order.</summary>
    private void Place(ParallaxLayer layer, Vector3 anchor, EngineRandom random)
    {
        var template = layer.ObjectRefs[random.Range(0, layer.ObjectRefs.Count)];
        if (template == null) return;
        var obj = SceneObject.Instantiate(template);
        var root = RootFor(layer);
        obj.Transform.SetParent(root.GameObject.Transform, keepWorld: false);
        var box = layer.SpawnBounds;
        var x = random.Range(box.Min.X, box.Max.X);
        var y = random.Range(box.Min.Y, box.Max.Y);
        var z = random.Range(box.Min.Z, box.Max.Z);
        obj.Transform.LocalPosition = new Vector3(x, y, z) + anchor;
        if (!layer.RandomRotation) return;
        var (low, high) = (layer.RandomRotRange.X, layer.RandomRotRange.Y);
        var ax = random.Range(low, high);
        var ay = random.Range(low, high);
        var az = random.Range(low, high);
        obj.Transform.LocalRotation = Rotation.Euler(ax, ay, az);
    }

    /// <summary>The type's root, made on its first object; it moves at the strength of the last layer that placed into it.</summary>
    private ParallaxLayerController RootFor(ParallaxLayer layer)
    {
        if (_parallaxLayers.TryGetValue(layer.ParallaxType, out var existing))
        {
            existing.ParallaxStrength = layer.ParallaxStrength;
            return existing;
        }
        var rootObject = new SceneObject(LayerNamePrefix + TypeName(layer.ParallaxType), SceneObject.Scene);
        rootObject.Transform.SetParent(Transform, keepWorld: false);
        var root = new ParallaxLayerController { ParallaxStrength = layer.ParallaxStrength, GameObject = rootObject };
        _parallaxLayers.Add(layer.ParallaxType, root);
        _roots.Add(root);
        return root;
    }

    /// <summary>The root's children go, last first, each detached before it is destroyed; the root goes back to the origin.</summary>
    private static void Empty(SceneObject root)
    {
        var transform = root.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i).SceneObject;
            child.Transform.SetParent(null);
            SceneObject.Destroy(child);
        }
        transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>The type's name as the designers wrote it: <see cref="ParallaxType.Floaty"/> makes "Layer_FLOATY".</summary>
    private static string TypeName(ParallaxType type) => type switch
    {
        ParallaxType.Landmark => "LANDMARK",
        ParallaxType.Wall => "WALL",
        ParallaxType.Floaty => "FLOATY",
        ParallaxType.FarFloaties => "FAR_FLOATIES",
        ParallaxType.FarFloaties2 => "FAR_FLOATIES_2",
        ParallaxType.EndOfLevel => "END_OF_LEVEL",
        _ => type.ToString(),
    };
}
