namespace Pebblenook.Desktop.Rendering;

/// <summary>How a frame comes by the window's backdrop.</summary>
internal enum BackdropUse : byte
{
    /// <summary>Drawn as always (where opaque does not hide it).</summary>
    Draw,

    /// <summary>Drawn whole, then taken into the cache: its picture has held since the frame before.</summary>
    DrawAndTake,

    /// <summary>Already in the window, copied from the cache as the frame began.</summary>
    Copied,
}

/// <summary>
/// When the <see cref="BackdropCache"/> takes a backdrop in and when it copies it out: a picture is
/// taken once it has held for a frame (one that changes every frame is never taken), and a frame
/// begins with the copy when the frame before it showed the held picture. A frame that did not
/// begin with <see cref="BeginFrame"/> (a screenshot's extra one) has no copy to use.
/// </summary>
internal sealed class BackdropKeeping
{
    private BackdropPicture? _held;
    private BackdropPicture? _copied;
    private BackdropPicture? _lastFrame;
    private BackdropPicture? _thisFrame;

    /// <summary>Starts a frame in a window of this size; true when the held picture is to be copied in now.</summary>
    public bool BeginFrame(int width, int height)
    {
        _lastFrame = _thisFrame;
        _thisFrame = null;
        _copied = _held is { } held && _lastFrame == held && held.Width == width && held.Height == height ? held : null;
        return _copied != null;
    }

    /// <summary>Ends a frame: what was copied as it began is spent.</summary>
    public void EndFrame() => _copied = null;

    /// <summary>How this frame comes by a window's backdrop of <paramref name="picture"/> (null for one that cannot be kept, or none).</summary>
    public BackdropUse Use(BackdropPicture? picture)
    {
        if (picture is not { } wanted) return BackdropUse.Draw;
        _thisFrame = wanted;
        if (_copied == wanted) return BackdropUse.Copied;
        return _lastFrame == wanted && _held != wanted ? BackdropUse.DrawAndTake : BackdropUse.Draw;
    }

    /// <summary>The cache now holds <paramref name="picture"/>.</summary>
    public void Took(BackdropPicture picture) => _held = picture;

    /// <summary>The cache holds nothing any more.</summary>
    public void Forget() => _held = _copied = null;
}
