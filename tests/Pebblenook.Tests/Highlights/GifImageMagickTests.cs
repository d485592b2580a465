/*
 * Writes a GIF with the game's encoder and has ImageMagick's command-line tools read it back, as a
 * check independent of the project's own reader. The worker runs to its end on a headless host,
 * then identify lists size and delay for each frame and convert turns each into raw pixels. Those
 * are compared with both our reader's result and the source frames. The tools must be installed
 * for the test to run.
 */
using System.Diagnostics;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Imaging;
using Pebblenook.Highlights.GifWriting;
using Pebblenook.Testing;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Highlights;

/// <summary>A file the writer makes, read by ImageMagick: the frames it lists and the pixels of each.</summary>
public sealed class GifImageMagickTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pebblenook-gif-magick-" + Guid.NewGuid().ToString("N"));

    public GifImageMagickTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ImageMagick_lists_every_frame_and_converts_each_to_the_pixels_our_reader_finds()
    {
        const int width = 40, height = 30, count = 4;
        // A fixed seed gives the same noise on each run.
        var random = new Random(134);
        // Three frames hold a shifting pattern and the last one random colours, so both regular
        // and irregular data are encoded. ToArray builds the frames once, so the expected pixels
        // and the writer use the same ones.
        var frames = Enumerable.Range(0, count).Select(k => GifFrames.Frame(width, height,
            (x, y) => k == 3 ? GifFrames.Distinct(random.Next(256)) : GifFrames.Distinct((x / 4 + y * 11 + k * 50) % 256))).ToArray();
        // Taken before the worker starts, since it empties the frames' data as it goes.
        var expected = frames.Select(GifFrames.TopRowFirst).ToList();
        var path = Path.Combine(_folder, "PBN_recording_2.gif");
        var worker = new Worker(new GifEncoder(0) { FrameDelay = 7 }, frames, path, null, null);
        worker.Start();
        Assert.True(GifWriting.RunToEnd(_host, worker), "the writer never ended");

        // The doubled backslash passes a literal \n to the tool, which turns it into a line break
        // after each frame.
        var listed = Run("identify", "-format", "%w %h %T\\n", path).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Each line must read "40 30 7": width, height and the delay set on the encoder.
        Assert.Equal(Enumerable.Repeat($"{width} {height} 7", count), listed);

        Run("convert", path, Path.Combine(_folder, "frame-%d.png"));
        var ours = GifReader.Read(File.ReadAllBytes(path));
        for (var k = 0; k < count; k++)
        {
            var png = Path.Combine(_folder, $"frame-{k}.png");
            var raw = Path.Combine(_folder, $"frame-{k}.rgb");
            // Raw RGB at 8 bits has no header and three bytes a pixel, so each file is 40 x 30 x 3
            // = 3600 bytes and can be compared directly.
            Run("convert", png, "-depth", "8", "rgb:" + raw);
            var magickPixels = File.ReadAllBytes(raw);
            Assert.Equal(ours.Images[k].Pixels(ours.GlobalTable), magickPixels);
            Assert.Equal(expected[k], magickPixels);
        }
    }

    private static string Run(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Standard output is read in the background while errors are read here. Reading one to its
        // end first could hang, with the tool blocked on the other's full pipe.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} failed: {errors}");
        return output.Result;
    }
}
