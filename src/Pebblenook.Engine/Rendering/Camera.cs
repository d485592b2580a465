using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// An orthographic view along the object's forward axis (+z unrotated: x right, y up). It draws
/// into the window, or into <see cref="TargetTexture"/> (a preview), through its post-effect chain.
/// Viewport coordinates run 0..1 from the lower left; screen coordinates are window pixels with y
/// down; the z of both is the distance in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    [Designer] private float _orthographicSize = 5f;
    private readonly PostEffectChain _postEffects = new();
    private readonly List<ReadbackRequest> _readbacks = new();

    /// <summary>The runtime's main camera: the first live one tagged "MainCamera", else the first.</summary>
    public static Camera? Main => Runtime.CurrentOrNull?.Service<RenderWorld>().MainCamera;

    /// <summary>Half the view height in world units; zoom = pixel height / (2 × size).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = MathF.Max(1e-4f, value);
    }

    [field: Designer]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Cameras draw from low depth to high.</summary>
    [field: Designer]
    public float Depth { get; set; }

    [field: Designer]
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Where the camera draws instead of the window; its size sets the aspect.</summary>
    [field: Designer]
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Layers drawn, one bit per object layer.</summary>
    [field: Designer]
    public int CullingMask { get; set; } = ~0;

    [field: Designer]
    public float NearClip { get; set; } = 0.3f;

    /// <summary>The world is drawn upside down (the interface is not); the renderer flips the projection it builds each frame and the culled faces with it.</summary>
    public bool FlipsVertically { get; set; }

    [field: Designer]
    public float FarClip { get; set; } = 1000f;

    public int PixelWidth => TargetTexture?.Width ?? Runtime.Display.Width;
    public int PixelHeight => TargetTexture?.Height ?? Runtime.Display.Height;

    /// <summary>Width over height of what the camera draws into.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    public float PixelsPerUnit => PixelHeight / (2f * _orthographicSize);

    /// <summary>The view's width and height in world units.</summary>
    public Vector2 ViewSize => new(2f * _orthographicSize * Aspect, 2f * _orthographicSize);

    /// <summary>The lower-left corner of the view in world x-y (camera rotation not counted).</summary>
    public Vector2 ViewCorner => new Vector2(Transform.Position.X, Transform.Position.Y) - ViewSize * 0.5f;

    /// <summary>World to the camera's own axes (x right, y up, z forward), scale ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.Invert(CameraToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Matrix4x4 CameraToWorldMatrix =>
        Matrix4x4.CreateFromQuaternion(Transform.WorldRotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public bool IsDrawn(int layer) => (CullingMask & (1 << layer)) != 0;

    public Vector3 WorldToViewport(Vector3 world)
    {
        var local = Vector3.Transform(world, WorldToCameraMatrix);
        var size = ViewSize;
        return new Vector3(local.X / size.X + 0.5f, local.Y / size.Y + 0.5f, local.Z);
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var size = ViewSize;
        var local = new Vector3((viewport.X - 0.5f) * size.X, (viewport.Y - 0.5f) * size.Y, viewport.Z);
        return Vector3.Transform(local, CameraToWorldMatrix);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = WorldToViewport(world);
        return new Vector3(v.X * PixelWidth, (1f - v.Y) * PixelHeight, v.Z);
    }

    public Vector3 ScreenToWorld(Vector3 screen) =>
        ViewportToWorld(new Vector3(screen.X / PixelWidth, 1f - screen.Y / PixelHeight, screen.Z));

    // Post effects.

    public PostEffectChain PostEffects => _postEffects;

    /// <summary>Runs after the effects already there.</summary>
    public void AddPostEffect(IPostEffect effect) => _postEffects.Add(effect);
    public bool RemovePostEffect(IPostEffect effect) => _postEffects.Remove(effect);
    public void PushScreenMaterial(Material material) => _postEffects.PushScreenMaterial(material);
    public bool RemoveScreenMaterial(Material material) => _postEffects.RemoveScreenMaterial(material);
    public Material? ScreenMaterial => _postEffects.ScreenMaterial;

    // The finished image.

    /// <summary>Raised on the drawing thread with each finished image of this camera (after its effects).</summary>
    public event Action<RenderTexture>? FrameRendered;

    /// <summary>Asks the backend to read the texture back after this camera's next image (RGB24, rows bottom-up).</summary>
    public void RequestReadback(RenderTexture source, Action<byte[], int, int> done) => _readbacks.Add(new ReadbackRequest(source, done));

    /// <summary>For the backend: someone wants the finished image as a texture this frame.</summary>
    public bool WantsImage => FrameRendered != null || _readbacks.Count > 0;

    /// <summary>
    /// For the backend: where the scene is drawn. Straight into the camera's own texture unless an effect
    /// will change the image; effects that only read it (the highlight recorder) take it in place.
    /// </summary>
    public RenderTexture SceneTarget(IBlitter blitter) =>
        TargetTexture != null && !_postEffects.ChangesImage ? TargetTexture : blitter.GetTemporary(PixelWidth, PixelHeight);

    /// <summary>For the backend: where the finished image goes; the scene's own target when no effect changes it.</summary>
    public RenderTexture ImageTarget(RenderTexture scene, IBlitter blitter) =>
        _postEffects.ChangesImage ? TargetTexture ?? blitter.GetTemporary(PixelWidth, PixelHeight) : scene;

    /// <summary>For the backend: the effects, from the raw image into the finished one.</summary>
    public void RunPostEffects(RenderTexture source, RenderTexture destination, IBlitter blitter) =>
        _postEffects.Run(source, destination, blitter, Runtime.Logger);

    /// <summary>For the backend: hands the finished image to the subscribers; a failure is logged.</summary>
    public void PublishImage(RenderTexture image)
    {
        try { FrameRendered?.Invoke(image); }
        catch (Exception e) { Runtime.Logger.Write(LogKind.Error, $"{this}: frame subscriber failed: {e.Message}", e.StackTrace ?? ""); }
    }

    /// <summary>For the backend: the pending read-backs, handed over once.</summary>
    public void TakeReadbacks(List<ReadbackRequest> into)
    {
        into.AddRange(_readbacks);
        _readbacks.Clear();
    }

    protected internal override void OnEnabled() => Runtime.Service<RenderWorld>().Cameras.Add(this);
    protected internal override void OnDisabled() => Runtime.Service<RenderWorld>().Cameras.Remove(this);
}
