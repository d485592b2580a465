using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// A software renderer shades every pixel of the backdrops each frame, which costs it about as much
/// as the rest of the scene; the same pixels copied cost it a memory copy. So once the farthest
/// backdrops' pictures have held for a frame, their next draw is taken into a texture of the window's
/// size, and each frame after that begins by copying it back, for as long as the pictures hold (see
/// <see cref="BackdropKeeping"/>). The copy
/// comes first in a frame, while nothing else is queued for the window, so it waits on no drawing.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    private readonly BackdropKeeping _keeping = new();
    private readonly KeptPicture _picture = new();

    /// <inheritdoc cref="KeptPicture.IsAvailable"/>
    public bool IsAvailable => _picture.IsAvailable;

    /// <summary>
    /// At the start of a frame, before anything is drawn: copies the held picture into the window when
    /// the last frame's backdrop was that picture, as this frame's most likely is.
    /// </summary>
    public void BeginFrame()
    {
        if (_keeping.BeginFrame(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight())) _picture.CopyBack(new BlitBox(0, 0, _picture.Width, _picture.Height), new BlitBox(0, 0, _picture.Width, _picture.Height));
    }

    /// <inheritdoc cref="BackdropKeeping.EndFrame"/>
    public void EndFrame() => _keeping.EndFrame();

    /// <inheritdoc cref="BackdropKeeping.Use"/>
    public BackdropUse Use(BackdropPictures pictures) => _keeping.Use(pictures);

    /// <summary>Takes the window's pixels as <paramref name="pictures"/>: call with those backdrops drawn whole and nothing over them.</summary>
    public void Take(BackdropPictures pictures)
    {
        if (pictures.First is not { } farthest) return;
        if (_picture.Take(new BlitBox(0, 0, farthest.Width, farthest.Height))) _keeping.Took(pictures);
        else _keeping.Forget();
    }

    public void Dispose() => _picture.Dispose();
}
