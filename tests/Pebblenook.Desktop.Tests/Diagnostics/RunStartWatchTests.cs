/*
 * Plays scripted frames through a RunStartWatch and compares the stage it gives each one. The
 * watch remembers earlier frames, so a frame's stage depends on those before it: a higher run
 * count opens a stretch, and the second chunk entry closes it.
 */
using Pebblenook.Desktop.Diagnostics;

namespace Pebblenook.Desktop.Tests.Diagnostics;

/// <summary>The stretch from pressing play through the first world's first chunk entries, frame by frame.</summary>
public sealed class RunStartWatchTests
{
    /// <summary>Each frame's (place, runs started, world shown, chunk row) and the stage it gets ("-" outside the stretch).</summary>
    [Theory]
    [InlineData("hub, then play: built, fallen to the top, two rows entered, and no more",
        "Hub 3 0 -1; Run 4 0 -1; Run 4 0 1; Run 4 1 1; Run 4 1 -2; Run 4 1 0; Run 4 1 0; Run 4 1 1; Run 4 1 2",
        "-; Building; Building; Falling; Falling; Entering; InRow; Entering; -")]
    [InlineData("a row the last world left behind is not an entry into this one",
        "Hub 3 0 5; Run 4 0 5; Run 4 1 5; Run 4 1 0",
        "-; Building; Falling; Entering")]
    [InlineData("back in the hub and play again: a new stretch",
        "Hub 3 1 0; Run 4 1 0; Run 4 1 1; Hub 4 1 1; Run 5 0 1; Run 5 1 0",
        "-; Entering; Entering; -; Building; Entering")]
    [InlineData("a first start's tutorial counts no run: no stretch until play is pressed in the hub",
        "Other 0 0 -1; Hub 0 0 -1; Run 0 0 -1; Run 0 1 0; Hub 0 1 0; Run 1 0 0",
        "-; -; -; -; -; Building")]
    public void FramesGetTheirStage(string what, string frames, string stages)
    {
        var watch = new RunStartWatch();
        // The query is lazy and feeds the watch as it is read, so it must be read just once, in
        // order, as string.Join does below. In the first script row -2 is still Falling, 0 is the
        // first entry, and 1 the second, after which frames get "-".
        var seen = frames.Split("; ").Select(f => f.Split(' ')).Select(p =>
            watch.Frame(Enum.Parse<FrameStats.Place>(p[0]), Number(p[1]), p[2] == "1", Number(p[3]))?.Stage.ToString() ?? "-");

        Assert.True(string.Join("; ", seen) == stages, what);
    }

    private static int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
}
