using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Raylib_cs;
using Material = Pebblenook.Engine.Rendering.Material;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Full-screen copies between render textures through the filter programs, plus the per-frame
/// pool of scratch targets the post-effect chains work in. <see cref="Window"/> stands for the
/// window's own picture, for effects that only read a camera's image drawn straight to the window.
/// </summary>
internal sealed class RaylibBlitter : IBlitter
{
    /// <summary>Frames a free scratch target is kept before it is released.</summary>
    private const int KeepUnusedFrames = 8;

    private readonly TextureCache _textures;
    private readonly ShaderLibrary _shaders;
    private readonly Material _copy = new(ShaderKind.Unlit, "Copy");
    private readonly List<RenderTexture> _free = new();
    private readonly List<RenderTexture> _inUse = new();
    private readonly Dictionary<RenderTexture, int> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly WindowCopy _windowCopy = new();
    private int _frame;

    public RaylibBlitter(TextureCache textures, ShaderLibrary shaders)
    {
        _textures = textures;
        _shaders = shaders;
    }

    /// <summary>The camera whose image is being filtered: world-space filters read its view.</summary>
    public Pebblenook.Engine.Rendering.Camera? Camera { get; set; }

    public ShaderProperties Globals { get; set; } = new();

    /// <summary>The window's picture as a source; it has no GPU texture of its own and is never drawn into.</summary>
    public RenderTexture Window { get; } = new(1, 1, depth: 0) { Name = "Window" };

    /// <summary>Readers can take the camera's image from the window: the GL can copy out of it.</summary>
    public bool ReadsWindow => _windowCopy.IsAvailable;

    public void Blit(Texture source, RenderTexture destination, Material? material, Vector2 uvScale, Vector2 uvOffset)
    {
        if (source == Window)
        {
            // A plain copy goes straight from the window; a filter, or a multisampled window, reads a whole copy of it.
            if (material == null && !_windowCopy.IsMultisampled)
            {
                _windowCopy.CopyTo(_textures.Target(destination), uvScale, uvOffset);
                return;
            }
            // At the window's own pixel size: a multisampled window is only copied unscaled.
            var whole = GetTemporary(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _windowCopy.CopyTo(_textures.Target(whole), Vector2.One, Vector2.Zero);
            source = whole;
        }
        var program = material == null ? _shaders.Copy : _shaders.Blit(material.Shader);
        program.SetProperties(material ?? _copy, null, Globals);
        if (Camera != null) program.SetViewRect(Camera.ViewCorner, Camera.ViewSize);
        var texture = _textures.Get(source);
        Raylib.BeginTextureMode(_textures.Target(destination));
        Draw(program, texture.Id, destination.Width, destination.Height, uvScale, uvOffset);
        Raylib.EndTextureMode();
    }

    /// <summary>Copies an image over the whole window (the current target).</summary>
    public void BlitToScreen(RenderTexture image, int width, int height)
    {
        var program = _shaders.Copy;
        program.SetProperties(_copy, null, Globals);
        Draw(program, _textures.Get(image).Id, width, height, Vector2.One, Vector2.Zero);
    }

    private static void Draw(ShaderProgram program, uint textureId, int width, int height, Vector2 uvScale, Vector2 uvOffset)
    {
        // Images are stored bottom row first, while this pass draws with y down: the top edge reads v = 1.
        float u0 = uvOffset.X, u1 = uvOffset.X + uvScale.X, v0 = uvOffset.Y, v1 = uvOffset.Y + uvScale.Y;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(program.Shader);
        QuadBatch.Begin(textureId);
        QuadBatch.Quad(new Vector3(0, 0, 0), new Vector3(0, height, 0), new Vector3(width, height, 0), new Vector3(width, 0, 0),
            new Vector2(u0, v1), new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Color32(255, 255, 255, 255));
        QuadBatch.End();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public RenderTexture GetTemporary(int width, int height)
    {
        RenderTexture? texture = null;
        for (var i = 0; i < _free.Count && texture == null; i++)
        {
            if (_free[i].Width != width || _free[i].Height != height) continue;
            texture = _free[i];
            _free.RemoveAt(i);
        }
        texture ??= new RenderTexture(width, height) { Name = "Scratch" };
        _inUse.Add(texture);
        return texture;
    }

    /// <summary>
    /// The frame's scratch targets go back to the pool; ones unused for a few frames are released.
    /// A filter that runs every few frames (the highlight recorder at 15 a second) thus finds its
    /// targets still made instead of making them anew each time.
    /// </summary>
    public void EndFrame()
    {
        _frame++;
        for (var i = _free.Count - 1; i >= 0; i--)
        {
            if (_frame - _lastUsed[_free[i]] <= KeepUnusedFrames) continue;
            _free[i].Release();
            _lastUsed.Remove(_free[i]);
            _free.RemoveAt(i);
        }
        foreach (var texture in _inUse) _lastUsed[texture] = _frame;
        _free.AddRange(_inUse);
        _inUse.Clear();
    }
}
