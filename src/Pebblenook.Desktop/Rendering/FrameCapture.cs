using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>Pixels back from the GPU: render textures for the frame subscribers, the window for screenshots.</summary>
internal static unsafe class FrameCapture
{
    /// <summary>The target's pixels as RGB24, bottom row first.</summary>
    public static byte[] ReadRgb24(RenderTexture2D target)
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        var rgba = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, width, height, PixelFormat.UncompressedR8G8B8A8);
        var rgb = new byte[width * height * 3];
        if (rgba == null) return rgb;
        for (int i = 0, j = 0; i < rgb.Length; i += 3, j += 4)
        {
            rgb[i] = rgba[j];
            rgb[i + 1] = rgba[j + 1];
            rgb[i + 2] = rgba[j + 2];
        }
        Raylib.MemFree(rgba);
        return rgb;
    }

    /// <summary>Saves what the window shows now (before the buffers swap) as an image file; false on failure.</summary>
    public static bool SaveWindow(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // What is still queued in raylib's batch is part of the frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Raylib.ExportImage(image, path); }
        finally { Raylib.UnloadImage(image); }
    }
}
