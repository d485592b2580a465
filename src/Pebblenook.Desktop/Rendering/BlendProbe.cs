using System.Numerics;
using Pebblenook.Engine.Maths.Colours;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// What the GL's blend makes of a see-through colour drawn over a solid one, drawn in the window's top
/// left pixel and read back before anything of a frame is drawn: the frame paints every pixel after it,
/// as a window's pixels are undefined after a swap. Read at the end of a frame instead, it would wait
/// for all of the frame (some 10 ms of a software renderer's work); a pixel of a texture of its own
/// would have the software renderer make its drawing code anew for it (some 100 ms). Drawn with the
/// UI's program from its white texel, it is the blend the UI's own dim makes.
/// </summary>
internal sealed unsafe class BlendProbe
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels =
        (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)GladEntryPoints.Find("glReadPixels");

    /// <summary>The window's pixel where <paramref name="over"/> is drawn over the opaque <paramref name="under"/>; null when the GL cannot say.</summary>
    public Color32? Over(Color32 under, Color32 over, Shader? program, AtlasPlace white)
    {
        if (_readPixels == null) return null;
        if (program is { } ui) Raylib.BeginShaderMode(ui);
        QuadBatch.Begin(white.TextureId);
        // Opaque, the first quad's colour replaces the pixel's exactly.
        Pixel(under, white);
        Pixel(over, white);
        QuadBatch.End();
        if (program != null) Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Color32 blend;
        _readPixels(0, Rlgl.GetFramebufferHeight() - 1, 1, 1, Rgba, UnsignedByte, &blend);
        return blend;
    }

    private static void Pixel(Color32 colour, AtlasPlace white)
    {
        var uv = new Vector2(white.Uv.X, white.Uv.Y);
        QuadBatch.Quad(new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0), uv, uv, uv, uv, colour);
    }
}
