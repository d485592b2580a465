using Pebblenook.Engine.Imaging;

namespace Pebblenook.Testing;

/// <summary>Frames for the GIF tests, laid out as a read-back gives them.</summary>
public static class GifFrames
{
    /// <summary>A frame with rows from the bottom up, from colours given top row first.</summary>
    public static GifEncoder.GifFrameJob Frame(int width, int height, Func<int, int, (byte R, byte G, byte B)> colourAt, int delay = 7)
    {
        var data = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = colourAt(x, y);
                var at = ((height - 1 - y) * width + x) * 3;
                (data[at], data[at + 1], data[at + 2]) = (r, g, b);
            }
        return new GifEncoder.GifFrameJob { FrameDelay = delay, Width = width, Height = height, Data = data };
    }

    /// <summary>Colours that differ in their upper seven bits, so the octree keeps each of them exactly.</summary>
    public static (byte, byte, byte) Distinct(int i) => ((byte)(i * 2 % 256), (byte)(i * 2 / 256 * 64 + 32), (byte)(255 - i % 128 * 2));

    /// <summary>The frame's colours with the rows turned: top row first, as a GIF holds them.</summary>
    public static byte[] TopRowFirst(GifEncoder.GifFrameJob frame)
    {
        var rowBytes = frame.Width * 3;
        return Enumerable.Range(0, frame.Height).Reverse().SelectMany(row => frame.Data.Skip(row * rowBytes).Take(rowBytes)).ToArray();
    }
}
