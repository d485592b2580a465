using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>
/// The game camera's pixel-grid filter: the image goes through the last registered material,
/// told the grid's scale and its offset from the view's corner, so the grid stays put in the
/// world as the camera moves. A hat and level objects register materials; the filter runs only
/// while one is registered.
/// </summary>
public sealed class PostEffect : Component, IPostEffect
{
    [field: Designer] public float PixelScale { get; set; } = 0.05f;

    private readonly List<Material> _materials = new();
    private Camera? _camera;

    /// <summary>The filter is on the camera's chain.</summary>
    public bool IsFiltering { get; private set; }

    public Material? CurrentMaterial => _materials.Count > 0 ? _materials[^1] : null;

    /// <summary>Registers a material and switches the filter on; none is ignored.</summary>
    public void Initialize(Material? mat)
    {
        if (mat == null) return;
        _materials.Add(mat);
        SetFiltering(true);
    }

    /// <summary>Takes a material off; the filter goes off once none is left.</summary>
    public void RemoveReference(Material mat)
    {
        _materials.Remove(mat);
        if (_materials.Count == 0) SetFiltering(false);
    }

    public void Render(RenderTexture source, RenderTexture destination, IBlitter blitter)
    {
        var camera = GetCamera();
        var mat = CurrentMaterial;
        if (camera == null || mat == null) return;
        var size = camera.OrthographicSize;
        var xScale = PixelScale / size;
        var yScale = camera.Aspect / size * PixelScale;
        mat.SetFloat(Shaders.XScaleProperty, xScale);
        mat.SetFloat(Shaders.YScaleProperty, yScale);
        var corner = camera.ViewportToWorld(Vector3.Zero);
        // The remainder keeps the sign of the corner, as the shader expects.
        mat.SetVector(Shaders.OffsetProperty, new Vector4(corner.X / xScale % xScale, corner.Y / yScale % yScale, 0f, 0f));
        blitter.Blit(source, destination, mat);
    }

    protected override void OnDestroyed() => SetFiltering(false);

    private void SetFiltering(bool on)
    {
        if (IsFiltering == on || GetCamera() is not { } camera) return;
        IsFiltering = on;
        if (on) camera.AddPostEffect(this);
        else camera.RemovePostEffect(this);
    }

    private Camera? GetCamera() => _camera ??= GetComponent<Camera>();
}
