using Pebblenook.Engine.Maths.Geometry;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// A software renderer shades every pixel of a still panel again each frame, and what lies on it over
/// that; the same pixels copied cost it a memory copy. So the UI's largest opaque block is kept in a
/// texture of its size while its commands hold (see <see cref="UiPanelKeeping"/>), and copied back
/// over the window after the rest of the UI is drawn, which also paints over whatever of the rest
/// reached into it.
/// </summary>
internal sealed class UiPanelCache : IDisposable
{
    private readonly KeptPicture _picture = new();

    /// <summary>When the block is copied, drawn or taken.</summary>
    public UiPanelKeeping Keeping { get; } = new();

    /// <inheritdoc cref="KeptPicture.IsAvailable"/>
    public bool IsAvailable => _picture.IsAvailable;

    /// <summary>Takes the window's pixels in the block (whole pixels, y down): call with the UI drawn.</summary>
    public void Take(Rect block)
    {
        if (_picture.Take(InWindow(block))) Keeping.Took();
        else Keeping.Forget();
    }

    /// <summary>Copies the held picture of <paramref name="block"/> back over a piece of it (whole pixels, y down).</summary>
    public void CopyBack(Rect block, Rect piece) =>
        _picture.CopyBack(new BlitBox((int)(piece.XMin - block.XMin), (int)(piece.YMin - block.YMin), (int)(piece.XMax - block.XMin), (int)(piece.YMax - block.YMin)), InWindow(piece));

    /// <summary>Frees the texture: the block is drawn until it is taken again.</summary>
    public void Forget()
    {
        Keeping.Forget();
        _picture.Release();
    }

    /// <summary>The block in the window's framebuffer, from its lower left.</summary>
    private static BlitBox InWindow(Rect block)
    {
        var height = Rlgl.GetFramebufferHeight();
        return new BlitBox((int)block.XMin, height - (int)block.YMax, (int)block.XMax, height - (int)block.YMin);
    }

    public void Dispose() => _picture.Dispose();
}
