using Pebblenook.Analytics;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Analytics;

/// <summary>The frame-rate sample of the tutorial world.</summary>
public sealed class FrameRateSampleTests
{
    /// <summary>Frames of a fixed length: the sample comes when 5 s of frame time are counted, over the game time since the last one.</summary>
    [Theory]
    [InlineData(0.0625f, 0f, 80, 16)]
    [InlineData(0.03125f, 0f, 160, 32)]
    [InlineData(0.0625f, -4.5f, 80, 0)]
    [InlineData(0.0625f, -3.5f, 80, 53)]
    public void The_sample_is_the_frames_counted_over_the_seconds_since_the_last_one(float frameTime, float startTime, int frames, int expected)
    {
        var sample = new FrameRateSample();
        var gameTime = (double)startTime;
        var samples = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            gameTime += frameTime;
            samples.Add(sample.Step(frameTime, gameTime));
        }

        Assert.Equal(expected, samples.Last());
        Assert.All(samples.SkipLast(1), s => Assert.Equal(0, s));
    }

    [Fact]
    public void A_new_player_in_the_tutorial_world_sends_the_sample_as_a_game_event()
    {
        using var scene = new GameScene(newPlayer: true);
        KeptRecords.KeepFromNow();
        scene.Manager.Progress.WorldIndex = -1;
        Assert.True(scene.Manager.IsInTutorialWorld);

        scene.Host.StepSeconds(11f);

        var samples = KeptRecords.Read(scene.Game.DataPath).Where(r => (string?)r["m_event"] == "Fps").ToList();
        Assert.Equal(2, samples.Count);
        // The headless host runs frames of 1/60 s.
        Assert.All(samples, s => Assert.Equal("System", (string)s["m_eventObject"]!));
        Assert.All(samples, s => Assert.InRange((int)s["m_eventValue"]!, 59, 60));
    }
}
