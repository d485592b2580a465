/*
 * Drives the timeline bar by hand against a falling racer. With scrubbing on, each recorded step
 * adds one sample per racer; pressing the bar stops time, its slider value picks a step, and
 * releasing it lets the race go on from there. The constructor hangs the bar on the replay
 * manager, and the tests then load a racer before starting the recording.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.UI;
using Pebblenook.Player;
using Pebblenook.Protocol;
using Pebblenook.Replay;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Replay;

/// <summary>The developers' timeline: racers sampled while recording and put back to a step by the held bar.</summary>
public sealed class TimelineScrubbingTests : IDisposable
{
    /// <summary>The record is this many physics steps long.</summary>
    private const int RecordSteps = 100;

    private readonly GameScene _run = new();
    private readonly UISlider _slider;
    private readonly TimelineBar _bar;

    public TimelineScrubbingTests()
    {
        var holder = _run.Game.Create("Timeline");
        _slider = holder.AddComponent<UISlider>();
        _bar = holder.AddComponent<TimelineBar>();
        Replays.Timeline = _bar;
        // One step lets the new components start before a test uses them.
        _run.Host.Step();
    }

    public void Dispose() => _run.Dispose();

    private static ReplayManager Replays => ReplayManager.Instance!;

    /// <summary>A racer of a later world, so it falls and every step has a pose of its own.</summary>
    private PlayerController LoadFallingRacer()
    {
        // The run time is given in seconds, so the step count is multiplied by the length of a
        // step; the bar turns it back into 100 steps.
        Replays.LoadReplay(new ReplayData { MoveText = "", WorldIndex = 1, StartPos = new Vector3(0, 500, 0), RunTime = RecordSteps * _run.Host.Runtime.Time.FixedDeltaTime }, "");
        return Replays.RacingPlayers[^1];
    }

    [Fact]
    public void Without_scrubbing_a_run_keeps_no_samples_and_the_bar_moves_no_racer()
    {
        var racer = LoadFallingRacer();
        Replays.StartNewReplay();
        _run.Host.Step(30);

        _bar.OnPointerDown(new UIPointerEvent());
        _slider.Value = 0.1f;
        _bar.OnPointerUp(new UIPointerEvent());

        Assert.Empty(Replays.PlayerSnapshots);
        // A held bar would have taken the body out of the simulation, so a body still simulated
        // shows that the racer was left alone.
        Assert.True(racer.GetComponent<RigidBody>()!.Simulated);
    }

    [Fact]
    public void The_held_bar_stops_time_and_puts_racers_and_the_clock_to_its_step_and_letting_go_replays_from_there()
    {
        // Scrubbing is switched on before the recording starts, so that sampling covers it from
        // the first step.
        Replays.EnabledScrubbing = true;
        var racer = LoadFallingRacer();
        Replays.StartNewReplay();
        _run.Host.Step(60);
        var samples = Assert.Single(Replays.PlayerSnapshots);
        Assert.Equal(60, samples.Count);

        _bar.OnPointerDown(new UIPointerEvent());
        // 0.255 of 100 steps is 25.5, cut down to step 25. Aiming between two steps keeps float
        // rounding from tipping the result.
        _slider.Value = 0.255f;
        Assert.Equal((0f, 25, false), (_run.Host.Runtime.Time.TimeScale, Replays.RecordedFrames, Replays.IsRecording));
        Assert.Equal(samples[25].Pos, racer.Transform.Position);
        Assert.False(racer.GetComponent<RigidBody>()!.Simulated);
        Assert.False(racer.Animator!.Enabled);

        // Step 90 lies past the samples: the racer stays where it was put.
        _slider.Value = 0.905f;
        Assert.Equal(samples[25].Pos, racer.Transform.Position);
        _slider.Value = 0.255f;

        _bar.OnPointerUp(new UIPointerEvent());
        // This one step moves the clock from 25 to 26 and shows sample 26. The count stays at 60,
        // because steps that are already sampled are not added again.
        _run.Host.Step();
        Assert.Equal(1f, _run.Host.Runtime.Time.TimeScale);
        Assert.Equal(samples[26].Pos, racer.Transform.Position);
        Assert.Equal(60, samples.Count);

        Replays.StopRaces();
        Assert.Empty(Replays.PlayerSnapshots);
    }

    /// <summary>
    /// After 30 steps the bar stands at 30 / 100 = 0.3. With no record there is no length to
    /// measure against, and both numbers stay 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0f)]
    [InlineData(true, RecordSteps, 0.3f)]
    public void The_free_bar_shows_the_recording_against_the_longest_record(bool withRecord, int steps, float value)
    {
        if (withRecord) LoadFallingRacer();
        Replays.StartNewReplay();
        _run.Host.Step(30);
        Assert.Equal(steps, _bar.Steps);
        Assert.Equal(value, _bar.Value, 3);
    }
}
