using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>A box of a framebuffer's pixels, by its corners (from the lower left); a box given top first is turned over.</summary>
internal readonly record struct BlitBox(int X0, int Y0, int X1, int Y1);

/// <summary>
/// The GL's framebuffer blit: colour pixels from one framebuffer (0 for the window) into another, after
/// whatever is queued for them is drawn. Both framebuffers are bound back to the window after.
/// </summary>
internal static unsafe class FramebufferBlit
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColourBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint Linear = 0x2601;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> s_blit;

    /// <summary>The GL offers the blit (any desktop GL 3.0 or later does); ask once the window's context exists.</summary>
    public static bool IsAvailable => Blit != null;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> Blit =>
        s_blit != null ? s_blit : s_blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GladEntryPoints.Find("glBlitFramebuffer");

    /// <summary>Copies <paramref name="from"/>'s pixels in <paramref name="source"/> over <paramref name="to"/>'s in <paramref name="target"/>, filtered bilinearly when <paramref name="smooth"/>.</summary>
    public static void Copy(uint from, BlitBox source, uint to, BlitBox target, bool smooth = false)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        Blit(source.X0, source.Y0, source.X1, source.Y1, target.X0, target.Y0, target.X1, target.Y1, ColourBufferBit, smooth ? Linear : Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }
}
