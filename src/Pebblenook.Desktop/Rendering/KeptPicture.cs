using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// A texture with a framebuffer round it, to keep a part of the window's picture in and copy it back.
/// It keeps the window's rows as they lie in memory: copies both ways turn the picture over in the
/// GL's terms, which the driver carries out as a straight copy.
/// </summary>
internal sealed unsafe class KeptPicture : IDisposable
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint Bgra = 0x80E1;
    private const uint UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GladEntryPoints.Find("glTexImage2D");

    private bool? _windowMultisampled;
    private bool _noTarget;
    private uint _framebuffer;
    private uint _texture;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The GL offers the copies and a texture to hold the picture, and the window has one sample a pixel, as the texture does.</summary>
    public bool IsAvailable => FramebufferBlit.IsAvailable && _texImage != null && !_noTarget && !(_windowMultisampled ??= WindowCopy.ReadSampleBuffers() > 0);

    /// <summary>Copies the window's pixels in <paramref name="window"/> (from the lower left) in, at that size; false when no texture could be had.</summary>
    public bool Take(BlitBox window)
    {
        int width = window.X1 - window.X0, height = window.Y1 - window.Y0;
        if (!Allocate(width, height)) return false;
        FramebufferBlit.Copy(0, window, _framebuffer, new BlitBox(0, height, width, 0));
        return true;
    }

    /// <summary>
    /// Copies the pixels taken in <paramref name="part"/> (rows from the top of what was taken) back over
    /// the window at <paramref name="window"/> (from the lower left), of the same size.
    /// </summary>
    public void CopyBack(BlitBox part, BlitBox window) =>
        FramebufferBlit.Copy(_framebuffer, part, 0, new BlitBox(window.X0, window.Y1, window.X1, window.Y0));

    private bool Allocate(int width, int height)
    {
        if (_framebuffer != 0 && width == Width && height == Height) return true;
        Release();
        if (_noTarget || width <= 0 || height <= 0) return false;
        // Unsized, with the window's own order of channels: the driver then lays the texture out as
        // the window, and a copy between them stays a plain one.
        _texture = Rlgl.LoadTexture(null, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.EnableTexture(_texture);
        _texImage(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, null);
        Rlgl.DisableTexture();
        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            // Not tried again each frame: the picture is simply drawn.
            Release();
            _noTarget = true;
            return false;
        }
        Width = width;
        Height = height;
        return true;
    }

    /// <summary>Frees the texture; the next take makes one again.</summary>
    public void Release()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = _texture = 0;
        Width = Height = 0;
    }

    public void Dispose() => Release();
}
