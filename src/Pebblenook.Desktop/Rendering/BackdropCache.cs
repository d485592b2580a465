using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// A software renderer shades every pixel of the backdrops each frame, which costs it about as much
/// as the rest of the scene; the same pixels copied cost it a memory copy. So once the farthest
/// backdrops' pictures have held for a frame, their next draw is taken into a texture of the window's
/// size, and each frame after that begins by copying it back, for as long as the pictures hold (see
/// <see cref="BackdropKeeping"/>). The copy
/// comes first in a frame, while nothing else is queued for the window, so it waits on no drawing.
/// The cache keeps the window's rows as they lie in memory: both copies turn the picture over in the
/// GL's terms, which the driver carries out as a straight copy.
/// </summary>
internal sealed unsafe class BackdropCache : IDisposable
{
    private const uint Texture2D = 0x0DE1;
    private const uint Rgba = 0x1908;
    private const uint Bgra = 0x80E1;
    private const uint UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)GladEntryPoints.Find("glTexImage2D");

    private readonly BackdropKeeping _keeping = new();
    private bool? _windowMultisampled;
    private bool _noTarget;
    private uint _framebuffer;
    private uint _texture;
    private int _width;
    private int _height;

    private BlitBox Whole => new(0, 0, _width, _height);

    private BlitBox TurnedOver => new(0, _height, _width, 0);

    /// <summary>The GL offers the copies and a texture to hold the picture, and the window has one sample a pixel, as the cache does.</summary>
    public bool IsAvailable => FramebufferBlit.IsAvailable && _texImage != null && !_noTarget && !(_windowMultisampled ??= WindowCopy.ReadSampleBuffers() > 0);

    /// <summary>
    /// At the start of a frame, before anything is drawn: copies the held picture into the window when
    /// the last frame's backdrop was that picture, as this frame's most likely is.
    /// </summary>
    public void BeginFrame()
    {
        if (_keeping.BeginFrame(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight())) FramebufferBlit.Copy(_framebuffer, Whole, 0, TurnedOver);
    }

    /// <inheritdoc cref="BackdropKeeping.EndFrame"/>
    public void EndFrame() => _keeping.EndFrame();

    /// <inheritdoc cref="BackdropKeeping.Use"/>
    public BackdropUse Use(BackdropPictures pictures) => _keeping.Use(pictures);

    /// <summary>Takes the window's pixels as <paramref name="pictures"/>: call with those backdrops drawn whole and nothing over them.</summary>
    public void Take(BackdropPictures pictures)
    {
        if (pictures.First is not { } farthest || !Allocate(farthest.Width, farthest.Height)) return;
        FramebufferBlit.Copy(0, Whole, _framebuffer, TurnedOver);
        _keeping.Took(pictures);
    }

    private bool Allocate(int width, int height)
    {
        if (_framebuffer != 0 && width == _width && height == _height) return true;
        Release();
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
            // Not tried again each frame: the backdrop is simply drawn.
            Release();
            _noTarget = true;
            return false;
        }
        _width = width;
        _height = height;
        return true;
    }

    private void Release()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = _texture = 0;
        _width = _height = 0;
        _keeping.Forget();
    }

    public void Dispose() => Release();
}
