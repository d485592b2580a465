using System.Numerics;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Copies the window's picture, or a part of it, into a render target with the GL's framebuffer
/// blit, so that a reader of a camera's image (the highlight recorder) can take it from the window
/// without the scene being drawn into a texture first and copied to the window after.
/// </summary>
internal sealed unsafe class WindowCopy
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColourBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint Linear = 0x2601;
    private const uint SampleBuffers = 0x80A8;

    private readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GladEntryPoints.Find("glBlitFramebuffer");
    private bool? _multisampled;

    /// <summary>The GL offers the blit (any desktop GL 3.0 or later does).</summary>
    public bool IsAvailable => _blit != null;

    /// <summary>
    /// A multisampled window can only be copied whole, at its own size (the samples are resolved
    /// then); a part of it, scaled, needs that copy first.
    /// </summary>
    public bool IsMultisampled => _multisampled ??= ReadSampleBuffers() > 0;

    /// <summary>
    /// The window's pixels at texture coordinates offset .. offset + scale (origin at the lower left)
    /// over all of <paramref name="target"/>, filtered bilinearly when the size changes. Whatever is
    /// still queued for the window is drawn first.
    /// </summary>
    public void CopyTo(RenderTexture2D target, Vector2 uvScale, Vector2 uvOffset)
    {
        int width = Raylib.GetRenderWidth(), height = Raylib.GetRenderHeight();
        var x0 = (int)MathF.Round(uvOffset.X * width);
        var y0 = (int)MathF.Round(uvOffset.Y * height);
        var x1 = (int)MathF.Round((uvOffset.X + uvScale.X) * width);
        var y1 = (int)MathF.Round((uvOffset.Y + uvScale.Y) * height);
        int targetWidth = target.Texture.Width, targetHeight = target.Texture.Height;
        var filter = x1 - x0 == targetWidth && y1 - y0 == targetHeight ? Nearest : Linear;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, target.Id);
        _blit(x0, y0, x1, y1, 0, 0, targetWidth, targetHeight, ColourBufferBit, filter);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    /// <summary>The window's sample buffers: above 0 when it is multisampled.</summary>
    public static int ReadSampleBuffers()
    {
        var getIntegerv = (delegate* unmanaged<uint, int*, void>)GladEntryPoints.Find("glGetIntegerv");
        if (getIntegerv == null) return 0;
        int buffers;
        getIntegerv(SampleBuffers, &buffers);
        return buffers;
    }
}
