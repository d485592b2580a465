using System.Diagnostics;
using System.Globalization;

namespace Pebblenook.Desktop.Diagnostics;

/// <summary>
/// Where the window's frames go, kept apart for the hub, a run, each card after a run (the revive
/// offer, the level screen with its tally, a new unlock's card) and any other scene: frames per
/// second, the longest frame, an average frame split into game logic, scene drawing, UI drawing and
/// the buffer swap (pacing included when the rate is capped), and the uploads and bytes allocated on
/// the main thread. Frames in the first two seconds (first uploads, code warming up, the camera settling) are
/// left out, as they would be on any long play. A run's frames are told once more without the run's
/// first ten seconds, which build its first world and fill the pools the later worlds reuse, so that
/// what steady play still allocates or uploads stands apart from what a run does once. The frames
/// from pressing play through the first world's first chunk entries get a line of their own, with
/// the longest of them: a frame over 16.7 ms there is a hitch the player sees. Beside those it counts
/// the frames whose main-thread work before the swap took over 16.7 ms (ours) and those over two
/// frame periods (a refresh missed outright), so that a hitch of ours is told from the pacing's
/// jitter on a busy machine, where a frame of little work may still wake late. Each card's line ends
/// with the longest main-thread work before the swap on it, which its first frame (what the card
/// builds, compiles and uploads on its showing) tends to be.
/// </summary>
internal sealed class FrameStats
{
    public enum Place { Hub, Run, Other, Revive, LevelScreen, UnlockCard }

    public static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);
    public static readonly TimeSpan RunStart = TimeSpan.FromSeconds(10);

    private static readonly string[] s_placeNames = ["hub", "run", "other", "card revive", "card level screen", "card unlock", "run after its first 10 s"];
    private const int SettledRun = 6;

    /// <summary>A frame longer than this misses a refresh at 60 Hz (a sixtieth of a second, rounded up past the pacing's jitter).</summary>
    public static readonly TimeSpan SmoothFrame = TimeSpan.FromMilliseconds(16.7);

    /// <summary>Two frame periods at 60 Hz: a frame this long shows the one before it twice.</summary>
    public static readonly TimeSpan TwoFramePeriods = TimeSpan.FromSeconds(2.0 / 60);

    private readonly Tally[] _tallies = [new(), new(), new(), new(), new(), new(), new()];
    private readonly RunStartTally _runStart = new();
    private long _warmUpLeft = (long)(WarmUp.TotalSeconds * Stopwatch.Frequency);

    /// <summary>How long the window has been in a run without a break, in ticks.</summary>
    private long _inRun;

    private sealed class Tally
    {
        public int Frames;
        public long Total;
        public long Longest;
        public long LongestWork;
        public long Scene;
        public long Ui;
        public long Swap;
        public long Allocated;
        public int AllocatingFrames;
        public int MeshUploads;
        public int TextureUploads;
        public long MeshDraws;
        public long UiDraws;
        public int CountedFrames;
        public int ShadedFrames;
        public ulong Shaded;
        public ulong Passed;
    }

    private sealed class RunStartTally
    {
        public int Frames;
        public int Over;
        public int WorkOver;
        public int OverTwoPeriods;
        public long Longest;
        public long LongestWork;
        public long ProcessorOfLongestWork;
        public int FrameOfLongestWork;
        public long MostProcessor;
    }

    /// <summary>
    /// One frame of a run's start, from pressing play through the first world's first chunk entries; times are
    /// <see cref="Stopwatch"/> ticks: <paramref name="total"/> from its start to the next frame's, <paramref name="work"/>
    /// the main thread's time before the swap and <paramref name="processor"/> its processor time in that stretch.
    /// </summary>
    public void AddRunStart(int frame, long total, long work, long processor)
    {
        var t = _runStart;
        t.Frames++;
        if (total > SmoothFrame.TotalSeconds * Stopwatch.Frequency) t.Over++;
        if (work > SmoothFrame.TotalSeconds * Stopwatch.Frequency) t.WorkOver++;
        if (total > TwoFramePeriods.TotalSeconds * Stopwatch.Frequency) t.OverTwoPeriods++;
        t.Longest = Math.Max(t.Longest, total);
        t.MostProcessor = Math.Max(t.MostProcessor, processor);
        if (work <= t.LongestWork) return;
        t.LongestWork = work;
        t.ProcessorOfLongestWork = processor;
        t.FrameOfLongestWork = frame;
    }

    /// <summary>One frame's measures; times are <see cref="Stopwatch"/> ticks, <paramref name="total"/> from one frame's start to the next.</summary>
    /// <param name="fragments">The fragments of a frame a few before this one, when they are counted and that frame's counts are in.</param>
    /// <param name="meshDraws">The scene's mesh draw calls.</param>
    /// <param name="uiDraws">The UI's draw calls.</param>
    /// <param name="work">The main thread's time before the swap.</param>
    public void Add(Place place, long total, long scene, long ui, long swap, long allocated, int meshUploads, int textureUploads, FragmentCount? fragments = null,
        int meshDraws = 0, int uiDraws = 0, long work = 0)
    {
        if (_warmUpLeft > 0)
        {
            _warmUpLeft -= total;
            return;
        }
        _inRun = place == Place.Run ? _inRun + total : 0;
        Count(_tallies[(int)place], total, scene, ui, swap, allocated, meshUploads, textureUploads, fragments, meshDraws, uiDraws, work);
        if (_inRun > RunStart.TotalSeconds * Stopwatch.Frequency)
            Count(_tallies[SettledRun], total, scene, ui, swap, allocated, meshUploads, textureUploads, fragments, meshDraws, uiDraws, work);
    }

    private static void Count(Tally tally, long total, long scene, long ui, long swap, long allocated, int meshUploads, int textureUploads,
        FragmentCount? fragments, int meshDraws, int uiDraws, long work)
    {
        tally.MeshDraws += meshDraws;
        tally.UiDraws += uiDraws;
        tally.Frames++;
        tally.Total += total;
        tally.Longest = Math.Max(tally.Longest, total);
        tally.LongestWork = Math.Max(tally.LongestWork, work);
        tally.Scene += scene;
        tally.Ui += ui;
        tally.Swap += swap;
        tally.Allocated += allocated;
        if (allocated > 0) tally.AllocatingFrames++;
        tally.MeshUploads += meshUploads;
        tally.TextureUploads += textureUploads;
        if (fragments is not { } count) return;
        tally.CountedFrames++;
        tally.Passed += count.Passed;
        if (count.Shaded is not { } shaded) return;
        tally.ShadedFrames++;
        tally.Shaded += shaded;
    }

    /// <summary>One line for each place that had frames, for example
    /// "frame stats hub: 600 frames, 412.0 fps, 2.427 ms a frame (longest 9.1): logic 0.060, scene 0.950, ui 0.310, swap 1.107 ms; ...",
    /// then the scene's mesh draws and the UI's draws a frame when they were counted, ending, when <paramref name="windowPixels"/> is given and fragments were counted, with the fragments shaded
    /// (where the driver counts them) and the samples passed a frame, each also per window pixel; a card's line then ends with
    /// "main thread longest 12.3 ms".</summary>
    public IEnumerable<string> Report(int windowPixels = 0)
    {
        for (var i = 0; i < _tallies.Length; i++)
        {
            var t = _tallies[i];
            if (t.Frames == 0) continue;
            double frames = t.Frames;
            double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
            var logic = t.Total - t.Scene - t.Ui - t.Swap;
            var line = string.Create(CultureInfo.InvariantCulture,
                $"frame stats {s_placeNames[i]}: {t.Frames} frames, {frames * Stopwatch.Frequency / Math.Max(t.Total, 1):0.0} fps, " +
                $"{Ms(t.Total):0.000} ms a frame (longest {t.Longest * 1000.0 / Stopwatch.Frequency:0.0}): logic {Ms(logic):0.000}, scene {Ms(t.Scene):0.000}, ui {Ms(t.Ui):0.000}, swap {Ms(t.Swap):0.000} ms; " +
                $"{t.MeshUploads} mesh uploads, {t.TextureUploads} texture uploads, {t.Allocated / frames:0} B allocated a frame ({t.AllocatingFrames} frames allocated)");
            if (t.MeshDraws > 0) line += string.Create(CultureInfo.InvariantCulture, $", {t.MeshDraws / frames:0.0} mesh draws a frame");
            if (t.UiDraws > 0) line += string.Create(CultureInfo.InvariantCulture, $", {t.UiDraws / frames:0.0} UI draws a frame");
            if (windowPixels > 0 && t.CountedFrames > 0) line += FragmentsPart(t, windowPixels);
            yield return IsCard((Place)i) ? line + string.Create(CultureInfo.InvariantCulture, $"; main thread longest {t.LongestWork * 1000.0 / Stopwatch.Frequency:0.0} ms") : line;
        }
        if (_runStart.Frames > 0) yield return RunStartLine(_runStart);
    }

    /// <summary>For example "frame stats into the first world: 120 frames from pressing play through 3 chunk entries; longest frame 16.9 ms,
    /// 1 over 16.7 ms, 0 with over 16.7 ms of main-thread work before the swap, 0 over two frame periods (33.3 ms); main thread before
    /// the swap longest 9.5 ms (processor 9.1 ms) in frame 365, most processor time 9.2 ms".</summary>
    private static string RunStartLine(RunStartTally t)
    {
        static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        return string.Create(CultureInfo.InvariantCulture,
            $"frame stats into the first world: {t.Frames} frames from pressing play through {RunStartWatch.ChunkEntries} chunk entries; " +
            $"longest frame {Ms(t.Longest):0.0} ms, {t.Over} over {SmoothFrame.TotalMilliseconds:0.0} ms, " +
            $"{t.WorkOver} with over {SmoothFrame.TotalMilliseconds:0.0} ms of main-thread work before the swap, " +
            $"{t.OverTwoPeriods} over two frame periods ({TwoFramePeriods.TotalMilliseconds:0.0} ms); " +
            $"main thread before the swap longest {Ms(t.LongestWork):0.0} ms (processor {Ms(t.ProcessorOfLongestWork):0.0} ms) in frame {t.FrameOfLongestWork}, " +
            $"most processor time {Ms(t.MostProcessor):0.0} ms");
    }

    private static bool IsCard(Place place) => place is Place.Revive or Place.LevelScreen or Place.UnlockCard;

    private static string FragmentsPart(Tally t, int windowPixels)
    {
        var passed = Count("samples passed", (double)t.Passed / t.CountedFrames, windowPixels);
        return t.ShadedFrames == 0 ? "; " + passed : "; " + Count("fragments shaded", (double)t.Shaded / t.ShadedFrames, windowPixels) + ", " + passed;
    }

    private static string Count(string what, double perFrame, int windowPixels) => string.Create(CultureInfo.InvariantCulture,
        $"{perFrame / 1000:0}k {what} a frame ({perFrame / windowPixels:0.00} per window pixel)");
}
