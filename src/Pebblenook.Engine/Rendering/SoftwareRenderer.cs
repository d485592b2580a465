using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Maths.Geometry;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// The least image of a scene that has real pixels, for runs without a window: each camera's
/// background, with every drawn mesh and sprite as a flat box of its colour (far ones first), then
/// the camera's post effects, its image subscribers and its read-backs, as the backend serves them.
/// Only the cameras that have someone waiting for their image are drawn.
/// </summary>
public sealed class SoftwareRenderer : IFrameRenderer
{
    private readonly List<Camera> _cameras = new();
    private readonly List<ReadbackRequest> _readbacks = new();
    private readonly List<(float Depth, Bounds Box, Color32 Colour)> _boxes = new();

    public SoftwareBlitter Blitter { get; } = new();

    public void Render(Runtime runtime)
    {
        var world = runtime.Service<RenderWorld>();
        world.GetCamerasByDepth(_cameras);
        foreach (var camera in _cameras)
            if (camera.TargetTexture != null || !camera.PostEffects.IsEmpty || camera.WantsImage) RenderCamera(world, camera);
        ServeReadbacks(null, world);
        Blitter.EndFrame();
    }

    private void RenderCamera(RenderWorld world, Camera camera)
    {
        var raw = camera.SceneTarget(Blitter);
        Paint(world, camera, raw);
        var image = camera.ImageTarget(raw, Blitter);
        camera.RunPostEffects(raw, image, Blitter);
        camera.PublishImage(image);
        ServeReadbacks(camera, world);
    }

    /// <summary>A camera's read-backs, or with none the world's; a handler may ask for the next at once, served in the same frame.</summary>
    private void ServeReadbacks(Camera? camera, RenderWorld world)
    {
        while (true)
        {
            _readbacks.Clear();
            if (camera != null) camera.TakeReadbacks(_readbacks);
            else world.TakeReadbacks(_readbacks);
            if (_readbacks.Count == 0) return;
            foreach (var request in _readbacks) request.Done(Rgb24(request.Source), request.Source.Width, request.Source.Height);
        }
    }

    private void Paint(RenderWorld world, Camera camera, RenderTexture raw)
    {
        var pixels = Blitter.PixelsOf(raw);
        Array.Fill(pixels, (Color32)camera.BackgroundColor);
        _boxes.Clear();
        foreach (var renderer in world.MeshRenderers) Add(camera, renderer, renderer.SharedMaterial?.Color ?? Color.White);
        foreach (var renderer in world.SpriteRenderers) Add(camera, renderer, renderer.Color);
        _boxes.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (_, box, colour) in _boxes) Fill(camera, pixels, raw.Width, raw.Height, box, colour);
    }

    private void Add(Camera camera, Renderer renderer, Color colour)
    {
        if (!camera.IsDrawn(renderer.SceneObject.Layer)) return;
        var box = renderer.Bounds;
        if (box.IsEmpty) return;
        _boxes.Add((camera.WorldToViewport(box.Center).Z, box, (Color32)colour));
    }

    private static void Fill(Camera camera, Color32[] pixels, int width, int height, Bounds box, Color32 colour)
    {
        var low = camera.WorldToViewport(box.Min);
        var high = camera.WorldToViewport(box.Max);
        var x0 = Mathx.Clamp((int)MathF.Floor(MathF.Min(low.X, high.X) * width), 0, width);
        var x1 = Mathx.Clamp((int)MathF.Ceiling(MathF.Max(low.X, high.X) * width), 0, width);
        var y0 = Mathx.Clamp((int)MathF.Floor(MathF.Min(low.Y, high.Y) * height), 0, height);
        var y1 = Mathx.Clamp((int)MathF.Ceiling(MathF.Max(low.Y, high.Y) * height), 0, height);
        for (var y = y0; y < y1; y++) pixels.AsSpan(y * width + x0, x1 - x0).Fill(colour);
    }

    private byte[] Rgb24(RenderTexture source)
    {
        var pixels = Blitter.PixelsOf(source);
        var rgb = new byte[pixels.Length * 3];
        for (var i = 0; i < pixels.Length; i++)
        {
            rgb[3 * i] = pixels[i].R;
            rgb[3 * i + 1] = pixels[i].G;
            rgb[3 * i + 2] = pixels[i].B;
        }
        return rgb;
    }
}
