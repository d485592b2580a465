using System.Diagnostics;

namespace Pebblenook.Desktop.Tests;

/// <summary>The hub's first showing: told once, with the longest frame up to it (the game scene's building).</summary>
public sealed class StartUpTimesTests
{
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void TheHubIsToldOnceWithTheLongestFrameUpToItsShowing()
    {
        var times = new StartUpTimes();
        times.Frame(Ms(16));
        times.Frame(Ms(250));
        times.Frame(Ms(16));

        var line = times.HubShown(3);
        times.Frame(Ms(900));

        Assert.NotNull(line);
        Assert.Matches(@"^Hub shown \d+ ms after the process started, in frame 3 \(the longest frame up to it 250 ms\)\.$", line);
        Assert.Null(times.HubShown(4));
    }
}
