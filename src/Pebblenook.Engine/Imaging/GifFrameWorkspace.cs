using System.Buffers;

namespace Pebblenook.Engine.Imaging;

/// <summary>
/// What encoding a frame needs besides the frame's own buffers: a quantizer and a compressor. One
/// serves one frame at a time; kept from frame to frame, their trees and tables are reused, so that
/// a file's frames make no garbage for the collector to stop the game over.
/// </summary>
public sealed class GifFrameWorkspace
{
    public const int PaletteBytes = 256 * 3;

    private readonly OctreeQuantizer _quantizer = new();
    private readonly GifLzwEncoder _lzw = new();

    /// <summary>
    /// Fills the frame's palette, its palette indices and their compressed image data. The frame's
    /// rows run from the bottom up, as a read-back gives them; the indices run from the top row down,
    /// as the file wants them.
    /// </summary>
    public void Encode(ReadOnlySpan<byte> rgb, int width, int height, Span<byte> colorTab, Span<byte> indexedPixels, IBufferWriter<byte> imageData)
    {
        _quantizer.Prepare();
        _quantizer.AddColors(rgb);
        var palette = _quantizer.GetPalette(256);
        for (var i = 0; i < palette.Count; i++)
        {
            colorTab[3 * i] = palette[i].R;
            colorTab[3 * i + 1] = palette[i].G;
            colorTab[3 * i + 2] = palette[i].B;
        }

        // As when counting, a pixel like the last one takes its index without a walk down the tree.
        var last = -1;
        byte index = 0;
        for (var row = 0; row < height; row++)
        {
            var source = rgb.Slice(row * width * 3, width * 3);
            var target = indexedPixels.Slice((height - 1 - row) * width, width);
            for (var column = 0; column < width; column++)
            {
                var (r, g, b) = (source[3 * column], source[3 * column + 1], source[3 * column + 2]);
                var colour = r << 16 | g << 8 | b;
                if (colour != last)
                {
                    index = (byte)_quantizer.GetPaletteIndex(r, g, b);
                    last = colour;
                }
                target[column] = index;
            }
        }

        _lzw.Encode(indexedPixels, imageData);
    }
}
