using System.Diagnostics;
using System.Globalization;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Imaging;
using Pebblenook.Highlights.GifWriting;

namespace Pebblenook.Bench.Highlights;

/// <summary>
/// Writes one highlight GIF from a folder of PNG frames with our writer and with ImageMagick's
/// convert, and prints the times and file sizes side by side. Our writer starts from the frames in
/// memory as a recorder hands them over (RGB rows from the bottom up) and is timed from its start to
/// the saved callback, stepping a headless host as the game's frames would; convert is timed making
/// the same GIF from the PNG files. The runs alternate, so a busy machine slows both alike; the
/// medians are compared. Goals: ours at least 2x faster, its file no larger than 1.1x convert's.
/// Run it with scripts/measure-gif.sh, or:
/// dotnet run -c Release --project bench/Pebblenook.Bench -- gif-writing FOLDER [runs]
/// </summary>
public static class GifWritingFigures
{
    public const string Command = "gif-writing";

    private const int FrameDelay = 7;
    private const double FrameMs = 1000.0 / 60;

    public static void Run(string[] args)
    {
        var folder = args.Length > 1 ? args[1] : throw new ArgumentException("Give the folder of PNG frames.");
        var runs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 5;
        var pngs = Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal).ToArray();
        if (pngs.Length == 0) throw new ArgumentException($"No PNG frames in {folder}.");
        var (width, height, frames) = LoadFrames(pngs);
        var output = Path.Combine(Path.GetTempPath(), "pebblenook-gif-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(output);
        try
        {
            var ours = new List<double>();
            var theirs = new List<double>();
            var oursPath = Path.Combine(output, "ours.gif");
            var theirsPath = Path.Combine(output, "convert.gif");
            WriteOurs(frames, width, height, oursPath, paced: false); // warm-up: the JIT and the thread pool
            for (var i = 0; i < runs; i++)
            {
                ours.Add(WriteOurs(frames, width, height, oursPath, paced: false).Total);
                theirs.Add(WriteWithConvert(pngs, theirsPath));
            }
            Report(pngs.Length, width, height, ours, theirs, new FileInfo(oursPath).Length, new FileInfo(theirsPath).Length);
            // The runs before leave garbage of their own; the paced run is to count only what the writer makes.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var collections = Enumerable.Range(0, 3).Select(GC.CollectionCount).ToArray();
            var paused = GC.GetTotalPauseDuration();
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var (pacedTotal, longestFrame) = WriteOurs(frames, width, height, oursPath, paced: true);
            var collected = string.Join(" / ", Enumerable.Range(0, 3).Select(g => GC.CollectionCount(g) - collections[g]));
            Console.WriteLine($"at 60 frames a second: written in {pacedTotal:F0} ms, the longest main-thread frame {longestFrame:F1} ms (goal: under 16.7), collections of generations 0 / 1 / 2 meanwhile: {collected}, pausing {(GC.GetTotalPauseDuration() - paused).TotalMilliseconds:F1} ms in all; {(GC.GetTotalAllocatedBytes(precise: true) - allocated) / 1048576.0:F1} MB allocated");
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }

    private static (int Width, int Height, byte[][] Frames) LoadFrames(string[] pngs)
    {
        var size = RunTool("identify", "-format", "%w %h", pngs[0]).Split(' ');
        var width = int.Parse(size[0], CultureInfo.InvariantCulture);
        var height = int.Parse(size[1], CultureInfo.InvariantCulture);
        var frames = new byte[pngs.Length][];
        for (var k = 0; k < pngs.Length; k++)
        {
            // convert gives rows top first; a read-back gives them bottom first.
            var raw = Path.GetTempFileName();
            RunTool("convert", pngs[k], "-depth", "8", "rgb:" + raw);
            var topFirst = File.ReadAllBytes(raw);
            File.Delete(raw);
            if (topFirst.Length != width * height * 3) throw new InvalidDataException($"{pngs[k]} is not {width} x {height}.");
            var bottomFirst = new byte[topFirst.Length];
            var rowBytes = width * 3;
            for (var row = 0; row < height; row++)
                topFirst.AsSpan(row * rowBytes, rowBytes).CopyTo(bottomFirst.AsSpan((height - 1 - row) * rowBytes));
            frames[k] = bottomFirst;
        }
        return (width, height, frames);
    }

    /// <summary>
    /// The time from the start to the saved file, and the longest frame of the main thread meanwhile.
    /// Unpaced, frames follow each other at once; paced, each frame starts 1/60 s after the last, as in
    /// play, so the jobs that finish in between are all written in one frame.
    /// </summary>
    private static (double Total, double LongestFrame) WriteOurs(byte[][] frames, int width, int height, string path, bool paced)
    {
        using var host = new HeadlessHost();
        var jobs = frames.Select(data => new GifEncoder.GifFrameJob { FrameDelay = FrameDelay, Width = width, Height = height, Data = data }).ToArray();
        Exception? failure = null;
        var clock = Stopwatch.StartNew();
        var worker = new Worker(new GifEncoder(0) { FrameDelay = FrameDelay }, jobs, path, null, null, (_, error) => failure = error);
        worker.Start();
        var longest = clock.Elapsed.TotalMilliseconds;
        while (worker.IsRunning)
        {
            var frameStart = clock.Elapsed.TotalMilliseconds;
            host.Step();
            var frameEnd = clock.Elapsed.TotalMilliseconds;
            longest = Math.Max(longest, frameEnd - frameStart);
            if (paced) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Max(0, FrameMs - (frameEnd - frameStart))));
        }
        clock.Stop();
        if (failure != null) throw new InvalidOperationException("Our writer failed.", failure);
        return (clock.Elapsed.TotalMilliseconds, longest);
    }

    private static double WriteWithConvert(string[] pngs, string path)
    {
        var clock = Stopwatch.StartNew();
        RunTool("convert", ["-delay", FrameDelay.ToString(CultureInfo.InvariantCulture), "-loop", "0", .. pngs, path]);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void Report(int count, int width, int height, List<double> ours, List<double> theirs, long oursBytes, long theirsBytes)
    {
        var oursMedian = Median(ours);
        var theirsMedian = Median(theirs);
        Console.WriteLine($"GIF of {count} frames of {width} x {height}, {ours.Count} runs each (median, with the range)");
        Console.WriteLine($"{"",-22}{"time ms",12}{"range ms",22}{"file bytes",14}");
        Console.WriteLine($"{"our writer",-22}{oursMedian,12:F0}{$"{ours.Min():F0} .. {ours.Max():F0}",22}{oursBytes,14}");
        Console.WriteLine($"{"ImageMagick convert",-22}{theirsMedian,12:F0}{$"{theirs.Min():F0} .. {theirs.Max():F0}",22}{theirsBytes,14}");
        var speed = theirsMedian / oursMedian;
        var size = oursBytes / (double)theirsBytes;
        Console.WriteLine($"ours is {speed:F2}x as fast (goal 2 or more) and {size:F2}x the size (goal 1.1 or less): {(speed >= 2 && size <= 1.1 ? "met" : "NOT met")}");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string RunTool(string tool, params string[] arguments)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{tool} did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{tool} failed: {errors.Result}");
        return output.Result;
    }
}
