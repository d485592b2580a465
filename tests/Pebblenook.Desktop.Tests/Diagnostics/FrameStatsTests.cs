/*
 * Feeds FrameStats made-up frames and compares the text lines of its report. Add takes a frame's
 * place, its length and parts in stopwatch ticks, then its allocations and uploads; Report turns
 * them into one line per place. Most tests first add a single frame as long as the warm-up, so
 * that the frames after it are the ones counted. AddRunStart feeds a separate line about the way
 * into the first world and needs no warm-up.
 */
using System.Diagnostics;
using Pebblenook.Desktop.Diagnostics;

namespace Pebblenook.Desktop.Tests.Diagnostics;

/// <summary>The frame report: each place on its own line, the warm-up left out, the split adding up to the frame.</summary>
public sealed class FrameStatsTests
{
    /// <summary>
    /// Stopwatch ticks differ in length between machines, so times are scaled by Frequency; the
    /// cast drops any part of a tick.
    /// </summary>
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void EachPlaceGetsItsOwnAveragesAfterTheWarmUp()
    {
        var stats = new FrameStats();
        // One long start-up frame fills the warm-up and is not counted anywhere.
        stats.Add(FrameStats.Place.Other, Ms(FrameStats.WarmUp.TotalMilliseconds), 0, 0, 0, 1_000_000, 50, 3);
        // Only three parts are passed; the fourth in the report is what remains of the frame: 4 -
        // 1 - 0.5 - 2 = 0.5 ms. The 400 bytes of the first frame spread over four frames give 100
        // B a frame, with one frame counted as allocating.
        for (var i = 0; i < 4; i++) stats.Add(FrameStats.Place.Hub, Ms(4), Ms(1), Ms(0.5), Ms(2), i == 0 ? 400 : 0, 0, 0);
        stats.Add(FrameStats.Place.Run, Ms(2), Ms(0.5), Ms(0.25), Ms(1), 0, 1, 0);
        // The cards after a run, each apart from the hub it leads back to.
        stats.Add(FrameStats.Place.Revive, Ms(5), 0, 0, 0, 0, 0, 0);
        stats.Add(FrameStats.Place.LevelScreen, Ms(8), 0, 0, 0, 0, 0, 0);
        stats.Add(FrameStats.Place.UnlockCard, Ms(10), 0, 0, 0, 0, 0, 0);

        var lines = stats.Report().ToList();

        // Five places remain: Other had only the warm-up frame and so gets no line.
        Assert.Equal(5, lines.Count);
        Assert.StartsWith("frame stats card revive: 1 frames, 200.0 fps", lines[2]);
        Assert.StartsWith("frame stats card level screen: 1 frames, 125.0 fps", lines[3]);
        Assert.StartsWith("frame stats card unlock: 1 frames, 100.0 fps", lines[4]);
        Assert.StartsWith("frame stats hub: 4 frames, 250.0 fps, 4.000 ms a frame (longest 4.0): logic 0.500, scene 1.000, ui 0.500, swap 2.000 ms;", lines[0]);
        Assert.EndsWith("0 mesh uploads, 0 texture uploads, 100 B allocated a frame (1 frames allocated)", lines[0]);
        Assert.StartsWith("frame stats run: 1 frames, 500.0 fps, 2.000 ms a frame (longest 2.0): logic 0.250, scene 0.500, ui 0.250, swap 1.000 ms; 1 mesh uploads", lines[1]);
    }

    [Fact]
    public void EachCardEndsWithItsLongestMainThreadWorkBeforeTheSwap()
    {
        var stats = new FrameStats();
        stats.Add(FrameStats.Place.Other, Ms(FrameStats.WarmUp.TotalMilliseconds), 0, 0, 0, 0, 0, 0, work: Ms(40));
        // A card's first frame with much work, then frames that mostly wait for the swap.
        stats.Add(FrameStats.Place.LevelScreen, Ms(30), 0, 0, Ms(2), 0, 0, 17, new FragmentCount(null, 360_000), work: Ms(28));
        // The longer frame of the two, but with only 3 ms of work: the line must tell the 28 ms of
        // the frame before, not the work of the longest frame.
        stats.Add(FrameStats.Place.LevelScreen, Ms(33), 0, 0, Ms(30), 0, 0, 0, work: Ms(3));
        stats.Add(FrameStats.Place.Revive, Ms(16), 0, 0, 0, 0, 0, 0, work: Ms(9.3));
        stats.Add(FrameStats.Place.Hub, Ms(20), 0, 0, 0, 0, 0, 0, work: Ms(19));

        var lines = stats.Report(450 * 800).ToList();

        Assert.EndsWith("360k samples passed a frame (1.00 per window pixel); main thread longest 28.0 ms", Assert.Single(lines, l => l.StartsWith("frame stats card level screen: ", StringComparison.Ordinal)));
        Assert.EndsWith("(0 frames allocated); main thread longest 9.3 ms", Assert.Single(lines, l => l.StartsWith("frame stats card revive: ", StringComparison.Ordinal)));
        // Only the cards: the hub's line ends as it did.
        Assert.EndsWith("(0 frames allocated)", Assert.Single(lines, l => l.StartsWith("frame stats hub: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARunIsToldAgainWithoutItsFirstSecondsAndABreakStartsThemAgain()
    {
        var stats = new FrameStats();
        stats.Add(FrameStats.Place.Other, Ms(FrameStats.WarmUp.TotalMilliseconds), 0, 0, 0, 0, 0, 0);
        // One frame of exactly this length uses up the run's first seconds, so the next run frame
        // is already counted.
        var start = Ms(FrameStats.RunStart.TotalMilliseconds);
        // The run's first seconds, a first world built in one long frame.
        stats.Add(FrameStats.Place.Run, start, 0, 0, 0, 2_000_000, 9, 0);
        stats.Add(FrameStats.Place.Run, Ms(5), 0, 0, 0, 0, 0, 0);
        stats.Add(FrameStats.Place.Run, Ms(5), 0, 0, 0, 300, 1, 0);
        // Back in the hub: the next run has its first seconds again.
        stats.Add(FrameStats.Place.Hub, Ms(5), 0, 0, 0, 0, 0, 0);
        // These 7,000 bytes and two uploads fall in the new run's first seconds. The settled line
        // therefore holds just the two 5 ms frames before the hub: 300 B over 2 frames is 150 B,
        // and 1 upload.
        stats.Add(FrameStats.Place.Run, Ms(5), 0, 0, 0, 7_000, 2, 0);

        var settled = Assert.Single(stats.Report(), line => line.StartsWith("frame stats run after its first 10 s: ", StringComparison.Ordinal));

        Assert.Contains(": 2 frames, 200.0 fps,", settled);
        Assert.EndsWith("1 mesh uploads, 0 texture uploads, 150 B allocated a frame (1 frames allocated)", settled);
    }

    [Theory]
    [InlineData(true, "(0 frames allocated); 450k fragments shaded a frame (1.25 per window pixel), 324k samples passed a frame (0.90 per window pixel)")]
    [InlineData(false, "(0 frames allocated); 324k samples passed a frame (0.90 per window pixel)")]
    public void CountedFragmentsAreAveragedOverTheFramesWhoseCountCameIn(bool shadedCounted, string ending)
    {
        var stats = new FrameStats();
        // A null shaded count stands for a count that was not taken; the report then leaves out
        // the shaded part and tells the passed samples alone.
        FragmentCount Count(ulong shaded, ulong passed) => new(shadedCounted ? shaded : null, passed);
        stats.Add(FrameStats.Place.Other, Ms(FrameStats.WarmUp.TotalMilliseconds), 0, 0, 0, 0, 0, 0, Count(9_000_000, 9_000_000));
        // The first frames' counts are not in yet.
        stats.Add(FrameStats.Place.Hub, Ms(4), 0, 0, 0, 0, 0, 0, null);
        stats.Add(FrameStats.Place.Hub, Ms(4), 0, 0, 0, 0, 0, 0, Count(400_000, 300_000));
        // Two of the three hub frames have counts, so the sums are divided by two: 900k / 2 = 450k
        // shaded, or 1.25 for each of 360,000 pixels, and 648k / 2 = 324k passed, or 0.90.
        stats.Add(FrameStats.Place.Hub, Ms(4), 0, 0, 0, 0, 0, 0, Count(500_000, 348_000));

        var line = Assert.Single(stats.Report(450 * 800));
        // Without the window's pixel count the report leaves the fragment counts out altogether.
        var plain = Assert.Single(stats.Report());

        Assert.EndsWith(ending, line);
        Assert.EndsWith("(0 frames allocated)", plain);
    }

    [Fact]
    public void MeshDrawsAreAveragedOverThePlacesFramesAndTheWarmUpsLeftOut()
    {
        var stats = new FrameStats();
        // Had the warm-up's 90 draws been counted, Other would get a line of its own and
        // Assert.Single below would fail. The hub's average is (20 + 23) / 2 = 21.5.
        stats.Add(FrameStats.Place.Other, Ms(FrameStats.WarmUp.TotalMilliseconds), 0, 0, 0, 0, 0, 0, meshDraws: 90);
        stats.Add(FrameStats.Place.Hub, Ms(4), 0, 0, 0, 0, 0, 0, meshDraws: 20);
        stats.Add(FrameStats.Place.Hub, Ms(4), 0, 0, 0, 0, 0, 0, meshDraws: 23);

        var line = Assert.Single(stats.Report());

        Assert.EndsWith("(0 frames allocated), 21.5 mesh draws a frame", line);
    }

    [Fact]
    public void UiDrawsFollowTheMeshDrawsAndAreToldWithoutThem()
    {
        var stats = new FrameStats();
        stats.Add(FrameStats.Place.Other, Ms(FrameStats.WarmUp.TotalMilliseconds), 0, 0, 0, 0, 0, 0, uiDraws: 90);
        stats.Add(FrameStats.Place.Hub, Ms(4), 0, 0, 0, 0, 0, 0, meshDraws: 20, uiDraws: 11);
        stats.Add(FrameStats.Place.Hub, Ms(4), 0, 0, 0, 0, 0, 0, meshDraws: 20, uiDraws: 12);
        // Other does get a line here, as this frame comes after the warm-up: 7.0 draws, not the
        // 48.5 it would be with the warm-up's 90. It was given no mesh draws, so that part is
        // missing.
        stats.Add(FrameStats.Place.Other, Ms(4), 0, 0, 0, 0, 0, 0, uiDraws: 7);

        var lines = stats.Report().ToList();

        Assert.EndsWith("(0 frames allocated), 20.0 mesh draws a frame, 11.5 UI draws a frame", lines[0]);
        Assert.EndsWith("(0 frames allocated), 7.0 UI draws a frame", lines[1]);
    }

    [Fact]
    public void TheRunStartsLongestFramesAreToldWithTheirProcessorTimeAndOurHitchesApartFromLateWakings()
    {
        var stats = new FrameStats();
        // The arguments are the frame's number, its length, the main-thread work before the swap
        // and the processor time within it. At exactly 16.7 ms this frame is not over the limit,
        // which leaves four that are.
        stats.AddRunStart(360, Ms(16.7), Ms(6), Ms(5.5));
        // Long on the main thread, though most of it waiting.
        stats.AddRunStart(361, Ms(24), Ms(12), Ms(3));
        // Long from a late waking alone: little work before the swap.
        stats.AddRunStart(362, Ms(34), Ms(4), Ms(3.5));
        stats.AddRunStart(363, Ms(19), Ms(9), Ms(8.5));
        // A hitch of ours: the work before the swap is over a frame, but not the frame over two.
        stats.AddRunStart(364, Ms(33.3), Ms(16.8), Ms(8));

        var line = Assert.Single(stats.Report());

        // The longest work and the most processor time come from different frames: 16.8 ms in
        // frame 364, which used 8.0 ms of processor time, and 8.5 ms in frame 363.
        Assert.Equal("frame stats into the first world: 5 frames from pressing play through 2 chunk entries; longest frame 34.0 ms, 4 over 16.7 ms, " +
            "1 with over 16.7 ms of main-thread work before the swap, 1 over two frame periods (33.3 ms); " +
            "main thread before the swap longest 16.8 ms (processor 8.0 ms) in frame 364, most processor time 8.5 ms", line);
    }
}
