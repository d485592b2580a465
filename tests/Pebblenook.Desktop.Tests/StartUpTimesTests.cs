using System.Diagnostics;

namespace Pebblenook.Desktop.Tests;

/// <summary>The hub's first showing: told once, in the first frame that draws it, with the longest frame up to it.</summary>
public sealed class StartUpTimesTests
{
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void TheHubIsToldOnceInTheFrameAfterItsBuildingWithTheLongestFrameUpToIt()
    {
        var times = new StartUpTimes();
        Assert.Null(times.Frame(Ms(16), hubInPlace: false));
        // The frame that builds the hub still shows the screen before it.
        Assert.Null(times.Frame(Ms(250), hubInPlace: true));
        var line = times.Frame(Ms(300), hubInPlace: true);

        Assert.NotNull(line);
        Assert.Matches(@"^Hub shown \d+ ms after the process started, in frame 3 \(the longest frame up to it 300 ms\)\.$", line);
        Assert.Null(times.Frame(Ms(900), hubInPlace: true));
    }
}
