namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// How a frame comes by the window's backdrops, farthest first: the first <see cref="Copied"/> are in
/// the window already, copied from the cache as the frame began; the rest are drawn, and once the first
/// <see cref="Take"/> of them are drawn (drawn whole), the window is taken into the cache. Nothing is
/// taken when <see cref="Take"/> is 0.
/// </summary>
internal readonly record struct BackdropUse(int Copied, int Take)
{
    /// <summary>Everything drawn, as always (where opaque does not hide it).</summary>
    public static BackdropUse Draw => default;
}

/// <summary>
/// When the <see cref="BackdropCache"/> takes backdrops in and when it copies them out: the farthest
/// backdrops whose picture has held for a frame are taken (so a run of them is kept while a nearer one
/// changes every frame, and one that changes every frame is never taken), and a frame begins with the
/// copy when the frame before it showed the held pictures. A frame that did not begin with
/// <see cref="BeginFrame"/> (a screenshot's extra one) has no copy to use.
/// </summary>
internal sealed class BackdropKeeping
{
    private BackdropPictures _held;
    private BackdropPictures _copied;
    private BackdropPictures _lastFrame;
    private BackdropPictures _thisFrame;

    /// <summary>Starts a frame in a window of this size; true when the held pictures are to be copied in now.</summary>
    public bool BeginFrame(int width, int height)
    {
        _lastFrame = _thisFrame;
        _thisFrame = default;
        _copied = _held.First is { } farthest && _lastFrame.Farthest(_held.Count) == _held && farthest.Width == width && farthest.Height == height
            ? _held
            : default;
        return _copied.Count > 0;
    }

    /// <summary>Ends a frame: what was copied as it began is spent.</summary>
    public void EndFrame() => _copied = default;

    /// <summary>How this frame comes by a window's backdrops of <paramref name="pictures"/> (none for those that cannot be kept).</summary>
    public BackdropUse Use(BackdropPictures pictures)
    {
        if (pictures.Count == 0) return BackdropUse.Draw;
        _thisFrame = pictures;
        var copied = _copied.Count > 0 && pictures.Farthest(_copied.Count) == _copied ? _copied.Count : 0;
        for (var take = pictures.Count; take > copied; take--)
        {
            var farthest = pictures.Farthest(take);
            if (farthest == _lastFrame.Farthest(take) && farthest != _held) return new BackdropUse(copied, take);
        }
        return new BackdropUse(copied, 0);
    }

    /// <summary>The cache now holds <paramref name="pictures"/>.</summary>
    public void Took(BackdropPictures pictures) => _held = pictures;

    /// <summary>The cache holds nothing any more.</summary>
    public void Forget() => _held = _copied = default;
}
