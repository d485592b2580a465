namespace Pebblenook.Engine.Imaging;

/// <summary>
/// Reduces one frame to its palette and palette indices. The frame's rows run from the bottom up, as
/// a read-back gives them; the indices run from the top row down, as the file wants them.
/// </summary>
internal static class GifFramePalette
{
    public const int PaletteBytes = 256 * 3;

    public static void Build(OctreeQuantizer quantizer, ReadOnlySpan<byte> rgb, int width, int height, Span<byte> colorTab, Span<byte> indexedPixels)
    {
        quantizer.AddColors(rgb);
        var palette = quantizer.GetPalette(256);
        for (var i = 0; i < palette.Count; i++)
        {
            colorTab[3 * i] = palette[i].R;
            colorTab[3 * i + 1] = palette[i].G;
            colorTab[3 * i + 2] = palette[i].B;
        }

        for (var row = 0; row < height; row++)
        {
            var source = rgb.Slice(row * width * 3, width * 3);
            var target = indexedPixels.Slice((height - 1 - row) * width, width);
            for (var column = 0; column < width; column++)
                target[column] = (byte)quantizer.GetPaletteIndex(source[3 * column], source[3 * column + 1], source[3 * column + 2]);
        }
    }
}
