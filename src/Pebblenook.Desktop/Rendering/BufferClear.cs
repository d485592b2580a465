using Pebblenook.Engine.Maths.Colours;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Clears the current target. The window's depth buffer shares each word with an 8-bit stencil that
/// the game never uses. Cleared alone, the depth makes a software renderer keep every word's stencil
/// bits (a read, a mask and a write a pixel, some 8 % of a frame's work); cleared together, the words
/// are simply filled. So the stencil is cleared with the depth.
/// </summary>
internal static unsafe class BufferClear
{
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;
    private const uint ColourBit = 0x4000;

    private static delegate* unmanaged<uint, void> s_clear;

    /// <summary>Colour, depth and stencil, as raylib's background clear (which leaves the batch as it is).</summary>
    public static void All(Color32 colour)
    {
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        Clear(ColourBit | DepthBit | StencilBit);
    }

    /// <summary>Depth and stencil only, after what is batched is drawn.</summary>
    public static void Depth()
    {
        Rlgl.DrawRenderBatchActive();
        Clear(DepthBit | StencilBit);
    }

    private static void Clear(uint buffers)
    {
        // The GL's functions are there once the window's context is.
        if (s_clear == null) s_clear = (delegate* unmanaged<uint, void>)GladEntryPoints.Find("glClear");
        s_clear(buffers);
    }
}
