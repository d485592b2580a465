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
    private const uint SampleBuffers = 0x80A8;

    private bool? _multisampled;

    /// <summary>The GL offers the blit (any desktop GL 3.0 or later does).</summary>
    public bool IsAvailable => FramebufferBlit.IsAvailable;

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
        var scaled = x1 - x0 != targetWidth || y1 - y0 != targetHeight;
        FramebufferBlit.Copy(0, new BlitBox(x0, y0, x1, y1), target.Id, new BlitBox(0, 0, targetWidth, targetHeight), smooth: scaled);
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
