namespace Pebblenook.Desktop.Tests;

/// <summary>The moments the pacer sleeps until: one period apart however long each frame worked, and no burst after a late one.</summary>
public sealed class FramePacerTests
{
    private const long Period = 100;

    /// <summary>Frames that each end at the given moment (ticks, a period of 100), and the moments they are then held to.</summary>
    [Theory]
    [InlineData("short and uneven frames keep the beat of the first: no drift from how long each took",
        "1000 1030 1110 1290 1385", "1000 1100 1200 1300 1400")]
    [InlineData("a frame late by less than a period shows at once, and the next keeps the beat",
        "1000 1150 1180", "1000 1100 1200")]
    [InlineData("a frame late by a whole period or more starts the beat again from itself: no burst of frames to catch up",
        "1000 1350 1360 1470", "1000 1350 1450 1550")]
    public void FramesAreHeldToEvenMoments(string what, string frameEnds, string moments)
    {
        var due = 0L;
        var held = frameEnds.Split(' ').Select(long.Parse).Select(end => due = FramePacer.NextDue(due, end, Period));

        Assert.True(string.Join(' ', held) == moments, what);
    }

    [Fact]
    public void UncappedHoldsNoFrame()
    {
        Assert.Equal(0, FramePacer.NextDue(0, 1000, 0));
        Assert.Equal(0, FramePacer.NextDue(900, 1000, 0));
    }
}
