/*
 * Tests the operations that reshape or combine finished clips: filters, arrangements, echoes and
 * loudness. Inputs are steady tones, judged by their measured levels, or clips of single clicks,
 * where each output sample can be predicted by frame.
 */
using Pebblenook.Engine.Audio;

namespace Pebblenook.Engine.Tests.Audio;

public sealed class SoundShapingTests
{
    private static readonly Envelope s_flat = new(0.001f, 0f, 1f, 0.001f);

    private static AudioClip Sine(float frequency, float seconds = 0.5f) => SoundSynth.Tone("sine", Waveform.Sine, frequency, seconds, envelope: s_flat);

    private static float Rms(AudioClip clip) => ClipLevels.Measure(clip).Rms;

    /// <summary>Clip of zeros with single samples of 1 at the given frames.</summary>
    private static AudioClip Clicks(int length, params int[] at)
    {
        var samples = new float[length];
        foreach (var i in at) samples[i] = 1f;
        return new AudioClip("clicks", samples);
    }

    [Theory]
    [InlineData(200f, true, 0.9f, 1.01f)]
    [InlineData(8000f, true, 0f, 0.05f)]
    [InlineData(200f, false, 0f, 0.1f)]
    [InlineData(8000f, false, 0.8f, 1.01f)]
    public void A_low_pass_keeps_the_lows_and_a_high_pass_the_highs(float frequency, bool lowPass, float least, float most)
    {
        var sine = Sine(frequency);
        var filtered = lowPass ? SoundSynth.LowPass(sine, 1000f) : SoundSynth.HighPass(sine, 1000f);
        Assert.Equal(sine.FrameCount, filtered.FrameCount);
        // Dividing by the unfiltered level leaves only what the filter kept, with the 1000 Hz
        // cutoff well between the two test pitches.
        Assert.InRange(Rms(filtered) / Rms(sine), least, most);
    }

    [Fact]
    public void A_loop_arrangement_keeps_its_length_and_brings_what_rings_past_the_end_round_to_the_start()
    {
        // The clicks sit on the note's first and last frames. Placed at 95 in a loop of 100, they
        // land on 95 and on 104, which wraps to 4.
        var note = Clicks(10, 0, 9);
        var loop = SoundSynth.ArrangeLoop("loop", 100, [new ClipAt(note, 95, 0.5f), new ClipAt(note, 10)]);
        Assert.Equal(100, loop.FrameCount);
        var s = loop.Samples.ToArray();
        Assert.Equal((0.5f, 0.5f), (s[95], s[4]));
        Assert.Equal((1f, 1f), (s[10], s[19]));
        // Two clicks at 0.5 and two at 1 add up to 3, so nothing was lost or doubled in the wrap.
        Assert.Equal(3f, s.Sum());

        // Without a loop the clip grows to 95 + 10 = 105 frames. The note at -5 loses its first
        // click before the start, and its second lands on -5 + 9 = 4.
        var straight = SoundSynth.Arrange("straight", [new ClipAt(note, 95, 0.5f), new ClipAt(note, -5)]);
        Assert.Equal(105, straight.FrameCount);
        Assert.Equal((1f, 0.5f, 0.5f), (straight.Samples[4], straight.Samples[95], straight.Samples[104]));
    }

    [Fact]
    public void An_echo_repeats_at_its_delay_and_a_looped_one_comes_round_to_the_start_keeping_the_length()
    {
        var delay = SoundSynth.FrameCount(0.01);
        // The click sits one delay before the end, so its first echo falls just past the clip: on
        // frame 10 * delay in the tail, on frame 0 in the loop. Later echoes halve each time.
        var clip = Clicks(10 * delay, 9 * delay);

        var tail = SoundSynth.Echo(clip, 0.01f, 0.5f, 1f);
        Assert.True(tail.FrameCount > clip.FrameCount);
        Assert.Equal((1f, 1f, 0.5f, 0.25f), (tail.Samples[9 * delay], tail.Samples[10 * delay], tail.Samples[11 * delay], tail.Samples[12 * delay]));

        var loop = SoundSynth.Echo(clip, 0.01f, 0.5f, 1f, loops: true);
        Assert.Equal(clip.FrameCount, loop.FrameCount);
        Assert.Equal((1f, 0.5f), (loop.Samples[0], loop.Samples[delay]));
        // Once round the loop, the ninth echo of the click arrives where the click was.
        Assert.Equal(1f + MathF.Pow(0.5f, 9), loop.Samples[9 * delay], 5);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void Loudness_brings_the_loudest_stretch_of_any_shape_to_one_level(Waveform wave)
    {
        // The plucked envelope makes the level vary over the clip, so the loudest stretch is
        // measured rather than the average of the whole.
        var quiet = SoundSynth.Tone("tone", wave, 440f, 0.4f, envelope: Envelope.Pluck, volume: 0.2f);
        var levels = ClipLevels.Measure(SoundSynth.Loudness(quiet, 0.2f));
        Assert.Equal(0.2f, levels.LoudestRms, 3);
        Assert.True(levels.Peak <= 0.9f);
    }

    [Fact]
    public void Loudness_never_lifts_a_peak_past_its_limit()
    {
        // A lone click carries so little energy that reaching 0.5 RMS would need a huge gain; the
        // peak limit stops it at 0.8 and the loudness stays below its target.
        var spike = Clicks(SoundSynth.SampleRate / 2, 1000);
        var levels = ClipLevels.Measure(SoundSynth.Loudness(spike, 0.5f, peakLimit: 0.8f));
        Assert.Equal(0.8f, levels.Peak, 5);
        Assert.True(levels.LoudestRms < 0.5f);
    }
}
