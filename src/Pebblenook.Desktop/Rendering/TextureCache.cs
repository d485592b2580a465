using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;
using Raylib_cs;
using EngineTexture2D = Pebblenook.Engine.Rendering.Texture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The GPU side of engine textures: CPU textures uploaded (again when their version moves) and
/// render textures made on first use. Textures nobody drew with for a while are freed.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeFree = 600;

    private readonly Dictionary<EngineTexture2D, Entry<RlTexture>> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, Entry<RenderTexture2D>> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _dropped = new();

    private sealed class Entry<T>(T native, int version)
    {
        public T Native = native;
        public int Version = version;
        public int LastUsedFrame;
    }

    public int Frame { get; set; }

    /// <summary>Textures uploaded or updated so far, for the frame statistics.</summary>
    public int Uploads { get; private set; }

    /// <summary>raylib's 1x1 white texture, for untextured draws.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public RlTexture Get(Texture texture) => texture switch
    {
        EngineTexture2D cpu => Upload(cpu),
        RenderTexture target => Target(target).Texture,
        _ => White,
    };

    public RenderTexture2D Target(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var entry) && entry.Version == texture.Version && texture.IsCreated)
        {
            entry.LastUsedFrame = Frame;
            return entry.Native;
        }
        if (entry != null) Raylib.UnloadRenderTexture(entry.Native);
        texture.Create();
        var native = texture.Depth == 0 ? LoadColourTarget(texture.Width, texture.Height) : Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib.SetTextureFilter(native.Texture, Filter(texture));
        Raylib.SetTextureWrap(native.Texture, TextureWrap.Clamp);
        _targets[texture] = new Entry<RenderTexture2D>(native, texture.Version) { LastUsedFrame = Frame };
        return native;
    }

    /// <summary>A target with no depth buffer (raylib's own always has one): only the RGBA8 colour, 4 bytes a pixel.</summary>
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(framebuffer);
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new RlTexture { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>The bytes the GPU holds for a render texture now: 4 a pixel of colour, 4 more with a depth buffer; 0 when not made.</summary>
    public long TargetBytes(RenderTexture texture) =>
        _targets.TryGetValue(texture, out var entry) && texture.IsCreated
            ? (long)entry.Native.Texture.Width * entry.Native.Texture.Height * (entry.Native.Depth.Id == 0 ? 4 : 8)
            : 0;

    /// <summary>Whether the texture is on the GPU as it is now, so drawing with it uploads nothing.</summary>
    public bool Has(EngineTexture2D texture) => _textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version;

    private RlTexture Upload(EngineTexture2D texture)
    {
        if (_textures.TryGetValue(texture, out var entry))
        {
            entry.LastUsedFrame = Frame;
            if (entry.Version == texture.Version) return entry.Native;
            if (entry.Native.Width == texture.Width && entry.Native.Height == texture.Height)
            {
                fixed (Color32* pixels = texture.Pixels)
                    Rlgl.UpdateTexture(entry.Native.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
                entry.Version = texture.Version;
                texture.Uploaded();
                Uploads++;
                return entry.Native;
            }
            Raylib.UnloadTexture(entry.Native);
        }
        RlTexture native;
        // Rows go up bottom first, so texture coordinates keep the engine's origin at the bottom left.
        fixed (Color32* pixels = texture.Pixels)
        {
            native = new RlTexture
            {
                Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        Raylib.SetTextureFilter(native, Filter(texture));
        Raylib.SetTextureWrap(native, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _textures[texture] = new Entry<RlTexture>(native, texture.Version) { LastUsedFrame = Frame };
        texture.Uploaded();
        Uploads++;
        return native;
    }

    /// <summary>Frees what went unused, and render textures that were released; whether there were any.</summary>
    public bool Sweep()
    {
        _dropped.Clear();
        foreach (var (texture, entry) in _textures)
            if (Frame - entry.LastUsedFrame > UnusedFramesBeforeFree) _dropped.Add(texture);
        foreach (var (texture, entry) in _targets)
            if (!texture.IsCreated || (!texture.KeepResident && Frame - entry.LastUsedFrame > UnusedFramesBeforeFree)) _dropped.Add(texture);
        foreach (var texture in _dropped)
        {
            if (texture is EngineTexture2D cpu && _textures.Remove(cpu, out var t)) Raylib.UnloadTexture(t.Native);
            if (texture is RenderTexture target && _targets.Remove(target, out var r)) Raylib.UnloadRenderTexture(r.Native);
        }
        return _dropped.Count > 0;
    }

    private static TextureFilter Filter(Texture texture) =>
        texture.Filter == TextureFilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear;

    public void Dispose()
    {
        foreach (var entry in _textures.Values) Raylib.UnloadTexture(entry.Native);
        foreach (var entry in _targets.Values) Raylib.UnloadRenderTexture(entry.Native);
        _textures.Clear();
        _targets.Clear();
    }
}
