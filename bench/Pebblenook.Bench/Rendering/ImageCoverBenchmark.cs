using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Bench.Rendering;

/// <summary>
/// Working out an image's cover as it goes up to the atlas, on the main thread: the level screen's
/// big rounded card (470x440) and a round badge (256x256), each with a soft rim a texel wide.
/// </summary>
public class ImageCoverBenchmark
{
    private Color32[] _card = [];
    private Color32[] _disc = [];

    [GlobalSetup]
    public void Setup()
    {
        _card = Rounded(470, 440, 36);
        _disc = Rounded(256, 256, 128);
    }

    [Benchmark]
    public float Card() => ImageCover.Of(_card, 470, 440).Inner.Width;

    [Benchmark]
    public float Disc() => ImageCover.Of(_disc, 256, 256).Opaque.Width;

    /// <summary>A rectangle with corners of the radius, its rim blended over a texel.</summary>
    private static Color32[] Rounded(int width, int height, float radius)
    {
        var pixels = new Color32[width * height];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var nearest = Vector2.Clamp(p, new Vector2(radius), new Vector2(width - radius, height - radius));
                var alpha = Math.Clamp(radius - Vector2.Distance(p, nearest) + 0.5f, 0f, 1f);
                pixels[y * width + x] = new Color32(240, 230, 200, (byte)(255 * alpha));
            }
        return pixels;
    }
}
