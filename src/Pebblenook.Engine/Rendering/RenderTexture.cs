namespace Pebblenook.Engine.Rendering;

/// <summary>
/// A GPU image a camera or a blit draws into (RGBA8, clamped, bilinear), with an optional 24-bit
/// depth buffer. The backend makes the GPU side on first use and frees it after <see cref="Release"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (depth != 0 && depth != 24) throw new ArgumentOutOfRangeException(nameof(depth), "Depth is 0 or 24 bits.");
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        Depth = depth;
    }

    public override int Width => _width;
    public override int Height => _height;

    /// <summary>Depth buffer bits: 0 or 24.</summary>
    public int Depth { get; }

    /// <summary>
    /// The backend keeps the GPU side while the texture is created, even when nothing draws with it
    /// for a long time (a ring of recorded frames waiting to be saved).
    /// </summary>
    public bool KeepResident { get; set; }

    /// <summary>True from <see cref="Create"/> (or first use) until <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    public void Create()
    {
        if (IsCreated) return;
        IsCreated = true;
        MarkChanged();
    }

    /// <summary>Frees the GPU side; using the texture again makes it anew.</summary>
    public void Release()
    {
        if (!IsCreated) return;
        IsCreated = false;
        MarkChanged();
    }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        MarkChanged();
    }
}
