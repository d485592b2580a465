using System.Numerics;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>
/// Copies between images held in CPU memory: the headless stand-in for the backend's blits.
/// Render textures get their pixels here on first use (bottom row first, like every image);
/// materials are ignored, so a blit through a filter is a plain copy.
/// </summary>
public sealed class SoftwareBlitter : IBlitter
{
    private readonly Dictionary<RenderTexture, Color32[]> _pixels = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _free = new();
    private readonly List<RenderTexture> _inUse = new();
    private readonly List<RenderTexture> _released = new();

    /// <summary>The pixels of a render texture (made black on first use, made anew when its size changed).</summary>
    public Color32[] PixelsOf(RenderTexture texture)
    {
        var length = texture.Width * texture.Height;
        if (!_pixels.TryGetValue(texture, out var pixels) || pixels.Length != length || !texture.IsCreated)
        {
            texture.Create();
            pixels = new Color32[length];
            _pixels[texture] = pixels;
        }
        return pixels;
    }

    /// <summary>
    /// The frame's scratch images go back to the pool, ones unused for a frame are released, and
    /// the pixels of released textures are forgotten, as the GPU would free them.
    /// </summary>
    public void EndFrame()
    {
        foreach (var texture in _free) texture.Release();
        _free.Clear();
        _free.AddRange(_inUse);
        _inUse.Clear();
        _released.Clear();
        foreach (var texture in _pixels.Keys)
            if (!texture.IsCreated) _released.Add(texture);
        foreach (var texture in _released) _pixels.Remove(texture);
    }

    public void Blit(Texture source, RenderTexture destination, Material? material, Vector2 uvScale, Vector2 uvOffset)
    {
        var target = PixelsOf(destination);
        int width = destination.Width, height = destination.Height;
        for (var y = 0; y < height; y++)
        {
            var v = uvOffset.Y + uvScale.Y * (y + 0.5f) / height;
            for (var x = 0; x < width; x++)
            {
                var u = uvOffset.X + uvScale.X * (x + 0.5f) / width;
                target[y * width + x] = Sample(source, u, v);
            }
        }
    }

    public RenderTexture GetTemporary(int width, int height)
    {
        var index = _free.FindIndex(t => t.Width == width && t.Height == height);
        RenderTexture texture;
        if (index < 0) texture = new RenderTexture(width, height) { Name = "Scratch" };
        else
        {
            texture = _free[index];
            _free.RemoveAt(index);
        }
        _inUse.Add(texture);
        return texture;
    }

    /// <summary>The nearest pixel at a texture coordinate, clamped at the edges.</summary>
    private Color32 Sample(Texture source, float u, float v)
    {
        int width = source.Width, height = source.Height;
        var x = Mathx.Clamp((int)MathF.Floor(u * width), 0, width - 1);
        var y = Mathx.Clamp((int)MathF.Floor(v * height), 0, height - 1);
        return source switch
        {
            Texture2D cpu => cpu.Pixels[y * width + x],
            RenderTexture target => PixelsOf(target)[y * width + x],
            _ => new Color32(255, 255, 255, 255),
        };
    }
}
