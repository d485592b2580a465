namespace Pebblenook.Desktop.Tests;

/// <summary>The stretch from pressing play through the first world's first chunk entries, frame by frame.</summary>
public sealed class RunStartWatchTests
{
    /// <summary>Each frame's (playing, world shown, chunk row) and the stage it gets ("-" outside the stretch).</summary>
    [Theory]
    [InlineData("hub, then play: built, fallen to the top, two rows entered, and no more",
        "off 0 -1; on 0 -1; on 0 1; on 1 1; on 1 -2; on 1 0; on 1 0; on 1 1; on 1 2",
        "-; Building; Building; Falling; Falling; Entering; InRow; Entering; -")]
    [InlineData("a row the last world left behind is not an entry into this one",
        "on 0 5; on 1 5; on 1 0",
        "Building; Falling; Entering")]
    [InlineData("back in the hub and play again: a new stretch",
        "on 1 0; on 1 1; off 1 1; on 0 1; on 1 0",
        "Entering; Entering; -; Building; Entering")]
    public void FramesGetTheirStage(string what, string frames, string stages)
    {
        var watch = new RunStartWatch();
        var seen = frames.Split("; ").Select(f => f.Split(' ')).Select(p =>
            watch.Frame(p[0] == "on", p[1] == "1", int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture))?.Stage.ToString() ?? "-");

        Assert.True(string.Join("; ", seen) == stages, what);
    }
}
