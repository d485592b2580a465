using System.Diagnostics;
using Pebblenook.Desktop.Diagnostics;

namespace Pebblenook.Desktop.Tests.Diagnostics;

/// <summary>
/// The start's steps, with the first frame on the screen and the game's own first frame, and the hub's
/// first showing: told once, in the first frame that draws it, with the longest frame up to it.
/// </summary>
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

    [Theory]
    [InlineData(true, "First frame 250 ms after the process started, the game's first frame 400 ms (window 240 ms, opening colour 10 ms, game boot 100 ms, first frame 50 ms).")]
    [InlineData(false, "First frame 400 ms after the process started, the game's first frame 400 ms (window 240 ms, game boot 110 ms, first frame 50 ms).")]
    public void The_first_frame_is_the_first_step_that_put_a_frame_on_the_screen(bool openingColour, string expected)
    {
        var times = new StartUpTimes();
        times.Mark("window", 240, shown: false);
        if (openingColour) times.Mark("opening colour", 250, shown: true);
        times.Mark("game boot", 350, shown: false);
        times.Mark("first frame", 400, shown: true);

        Assert.Equal(expected, times.Line);
    }
}
