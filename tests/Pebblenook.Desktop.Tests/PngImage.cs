/*
 * Turns the bytes of a PNG into a flat array of RGB bytes, which the indexer reads by pixel. Load
 * hands the file to Decode, which walks the chunks: IHDR gives the size and channel count, and the
 * IDAT data is joined into one stream. That stream is inflated as a whole, Unfilter undoes the row
 * filters and drops any alpha, and the private constructor keeps the result. An unsupported bit
 * depth, interlacing, colour type or row filter ends in InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Pebblenook.Desktop.Tests;

/// <summary>
/// Just enough of PNG to read the game's screenshots: 8-bit RGB or RGBA, not interlaced, any
/// row filters. Pixels come out as RGB, top row first.
/// </summary>
internal sealed class PngImage
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgb;

    private PngImage(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows lie one after another, three bytes to a pixel: in an image 10 wide, pixel (2,
            // 1) starts at (1 * 10 + 2) * 3 = 36.
            var i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(s_signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit, non-interlaced PNGs are read.");
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"PNG colour type {data[9]} is not read."),
                    };
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks at any byte, so the
                    // parts are joined before inflating.
                    compressed.Write(data);
                    break;
            }
            // Four bytes of length, four of type and four of checksum surround the data. An IHDR
            // of 13 bytes at 8 puts the next chunk at 33. The checksum is stepped over unread.
            at += 12 + length;
        }
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row has one filter byte ahead of its pixels: a 2x2 RGB image has a stride of 6 and
        // needs 14 bytes.
        if (raw.Length < (stride + 1) * height) throw new InvalidDataException("PNG image data is short.");
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var row = raw.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            // Filters refer to bytes already restored, so rows go top to bottom and the row above
            // is taken from the output. Above the first row all counts as zero.
            var above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                int a = i >= channels ? output[i - channels] : 0, b = above[i], c = i >= channels ? above[i - channels] : 0;
                // The sum is kept to its low eight bits, as PNG filters work modulo 256: 200 + 100
                // gives 44.
                output[i] = (byte)(row[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG row filter {filter} is unknown."),
                });
            }
        }
        if (channels == 3) return pixels;
        var rgb = new byte[width * height * 3];
        for (int i = 0, j = 0; i < rgb.Length; i += 3, j += 4)
        {
            rgb[i] = pixels[j];
            rgb[i + 1] = pixels[j + 1];
            rgb[i + 2] = pixels[j + 2];
        }
        return rgb;
    }

    /// <summary>
    /// Picks whichever of left, above and above-left is nearest to a + b - c; ties go to a, then b.
    /// With 10, 20 and 15 the estimate is 15, so c is picked.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
