/*
 * Checks the sound generators in SoundSynth and the life of an AudioClip's samples. The first
 * tests run a table of recipes and inspect the raw samples for length, range, silence at the
 * edges, pitch and mixing. The later ones pass counting factories to clips to pin down when
 * samples are made, how often, and whether they can be dropped and made again. Those factories can
 * run on several threads at once, so their counters are raised with Interlocked.
 */
using Pebblenook.Engine.Audio;

namespace Pebblenook.Engine.Tests.Audio;

public sealed class AudioSynthTests
{
    /// <summary>
    /// Each entry pairs a recipe with its expected seconds, and holds a function rather than a clip
    /// so that the test can build the sound twice. The melody has 1 + 1 + 2 = 4 beats, and at 140
    /// beats a minute that is 4 * 60 / 140, about 1.71 s. The mix lasts as long as its longer part,
    /// 0.5 s, and the concatenation as long as both together, 0.1 + 0.2 s.
    /// </summary>
    private static readonly Dictionary<string, (Func<AudioClip> Make, float Seconds)> s_sounds = new()
    {
        ["sine glide"] = (() => SoundSynth.Tone("jump", Waveform.Sine, 300f, 0.2f, glideTo: 900f), 0.2f),
        ["square"] = (() => SoundSynth.Tone("coin", Waveform.Square, 988f, 0.15f, envelope: Envelope.Pluck), 0.15f),
        ["triangle"] = (() => SoundSynth.Tone("blip", Waveform.Triangle, 660f, 0.1f, volume: 0.8f), 0.1f),
        ["saw drop"] = (() => SoundSynth.Tone("hurt", Waveform.Saw, 400f, 0.3f, glideTo: 80f), 0.3f),
        ["noise"] = (() => SoundSynth.Noise("land", 0.12f, lowPass: 800f), 0.12f),
        ["melody"] = (() => SoundSynth.Melody("tune", [new Note(60, 1), Note.Rest(1), new Note(67, 2)], 140f, Waveform.Square), 4 * 60f / 140f),
        ["arpeggio"] = (() => SoundSynth.Arpeggio("arp", [57, 60, 64], 140f, 0.5f, 8, Waveform.Triangle), 4 * 60f / 140f),
        ["mix"] = (() => SoundSynth.Mix("chord", SoundSynth.Tone("a", Waveform.Square, 220f, 0.5f), SoundSynth.Tone("b", Waveform.Square, 277f, 0.4f)), 0.5f),
        ["concat"] = (() => SoundSynth.Concat("two", SoundSynth.Tone("a", Waveform.Sine, 440f, 0.1f), SoundSynth.Tone("b", Waveform.Sine, 880f, 0.2f)), 0.3f),
        ["fm bell"] = (() => SoundSynth.Fm("bell", 880f, 0.4f, 3.5f, 2f, indexFall: 6f), 0.4f),
        ["thump"] = (() => SoundSynth.Thump("kick", 150f, 45f, 0.03f, 0.3f), 0.3f),
        ["vibrato"] = (() => SoundSynth.Tone("lead", Waveform.Triangle, 523f, 0.5f, vibrato: new Vibrato(5f, 0.5f, 0.1f)), 0.5f),
    };

    /// <summary>
    /// Only the names become test data, which keeps each case readable and separately listed; the
    /// test looks the recipe up by name.
    /// </summary>
    public static TheoryData<string> Sounds => new(s_sounds.Keys);

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Synthesized_clips_have_their_length_stay_in_range_start_and_end_silent_and_repeat_exactly(string sound)
    {
        var (make, seconds) = s_sounds[sound];
        var clip = make();
        var samples = clip.Samples.ToArray();

        Assert.Equal(seconds, clip.Length, 3);
        // The product is taken in double so that float rounding cannot shift the expected frame
        // count.
        Assert.Equal((int)Math.Round(seconds * (double)SoundSynth.SampleRate), clip.FrameCount);
        var peak = samples.Max(Math.Abs);
        // The lower bound catches a clip that came out nearly silent, the upper one a clip beyond
        // full scale.
        Assert.InRange(peak, 0.05f, 1f);
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // The second build must match sample for sample, which for the noise entry means that its
        // random values repeat on each call.
        Assert.Equal(samples, make().Samples.ToArray());
    }

    [Theory]
    [InlineData(200f, 800f)]
    [InlineData(800f, 200f)]
    public void A_glide_moves_the_pitch_from_start_to_end(float from, float to)
    {
        // The near-flat envelope keeps the level steady, so both quarters differ in pitch and not
        // in loudness.
        var clip = SoundSynth.Tone("glide", Waveform.Sine, from, 1f, glideTo: to, envelope: new Envelope(0.001f, 0f, 1f, 0.001f));
        var quarter = clip.FrameCount / 4;
        var start = ZeroCrossings(clip.Samples[..quarter]);
        var end = ZeroCrossings(clip.Samples[^quarter..]);
        // A steady 200 Hz tone crosses zero about 100 times in a quarter second and an 800 Hz one
        // about 400 times, so a factor of two leaves room for the pitch moving within each
        // quarter.
        Assert.True(to > from ? end > 2 * start : start > 2 * end, $"{start} crossings at the start, {end} at the end");
    }

    [Fact]
    public void A_melody_lasts_its_beats_and_rests_are_silent()
    {
        var clip = SoundSynth.Melody("tune", [new Note(69, 1), Note.Rest(1), new Note(69, 2)], 120f, Waveform.Sine);
        // Four beats at 120 a minute last 2 s. The rest is the second beat, from 0.5 s to 1 s,
        // hence the slice that starts at half the sample rate and is as long.
        Assert.Equal(2 * SoundSynth.SampleRate, clip.FrameCount);
        var rest = clip.Samples.Slice(SoundSynth.SampleRate / 2, SoundSynth.SampleRate / 2).ToArray();
        Assert.All(rest, s => Assert.Equal(0f, s));
        // Note numbers follow MIDI: 69 is 440 Hz, and twelve semitones lower, 57, is half of that.
        Assert.Equal(440f, new Note(69, 1).Frequency, 3);
        Assert.Equal(220f, new Note(57, 1).Frequency, 3);
    }

    [Fact]
    public void Mix_adds_quiet_clips_as_they_are_and_scales_loud_ones_down_to_full_range()
    {
        // At volume 0.3 each, the sum cannot pass 0.6, so no scaling applies and samples must add
        // up exactly. Frame 100 lies inside both clips.
        var a = SoundSynth.Tone("a", Waveform.Square, 200f, 0.2f, volume: 0.3f);
        var b = SoundSynth.Tone("b", Waveform.Square, 300f, 0.1f, volume: 0.3f);
        var quiet = SoundSynth.Mix("quiet", a, b);
        Assert.Equal(a.FrameCount, quiet.FrameCount);
        Assert.Equal(a.Samples[100] + b.Samples[100], quiet.Samples[100]);

        // Two identical tones add in phase, which drives the sum to the limit, and the mix is
        // brought to a peak of 1.
        var loud = SoundSynth.Mix("loud", SoundSynth.Tone("c", Waveform.Square, 200f, 0.2f), SoundSynth.Tone("d", Waveform.Square, 200f, 0.2f));
        Assert.Equal(1f, loud.Samples.ToArray().Max(Math.Abs), 5);
    }

    [Fact]
    public void Clips_of_another_format_are_refused()
    {
        // Eight samples in two channels form a valid clip that the synth still refuses; three
        // samples cannot be split over two channels at all.
        var stereo = new AudioClip("stereo", new float[8], channels: 2);
        Assert.Throws<ArgumentException>(() => SoundSynth.Concat("bad", stereo));
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", new float[3], channels: 2));
    }

    [Fact]
    public void A_clip_made_ahead_of_its_samples_makes_them_once_on_first_use()
    {
        var makes = 0;
        var clip = new AudioClip("later", 4, () =>
        {
            Interlocked.Increment(ref makes);
            return [0.1f, 0.2f, 0.3f, 0.4f];
        });
        Assert.False(clip.IsMade);
        Assert.Equal(4f / SoundSynth.SampleRate, clip.Length);
        // Eight concurrent calls must share a single run of the factory.
        Parallel.For(0, 8, _ => clip.Make());
        Assert.True(clip.IsMade);
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], clip.Samples.ToArray());
        Assert.Equal(1, makes);

        // The clip is declared with 5 frames but its factory delivers 4, which shows only when the
        // samples are made.
        var wrong = new AudioClip("short", 5, () => new float[4]);
        Assert.Throws<InvalidOperationException>(() => wrong.Make());
    }

    [Fact]
    public void A_clip_made_on_first_use_makes_nothing_until_its_samples_or_length_are_asked_for()
    {
        var makes = 0;
        AudioClip Stereo()
        {
            Interlocked.Increment(ref makes);
            return new AudioClip("again", [0.1f, -0.2f, 0.3f, -0.4f], 22050, 2);
        }
        // No frame count is given here, so asking for the length has to make the clip; name, rate
        // and channels are known without it.
        var byLength = AudioClip.OnFirstUse("again", Stereo, 22050, 2);
        var bySamples = AudioClip.OnFirstUse("again", Stereo, 22050, 2);
        Assert.Equal((0, false, "again", 22050, 2), (makes, byLength.IsMade, byLength.Name, byLength.SampleRate, byLength.Channels));

        // Four samples over two channels are 2 frames, hence 2 / 22050 seconds.
        Parallel.For(0, 8, _ => Assert.Equal(2f / 22050, byLength.Length));
        Assert.Equal((1, true, false), (makes, byLength.IsMade, bySamples.IsMade));
        Assert.Equal([0.1f, -0.2f, 0.3f, -0.4f], bySamples.Samples.ToArray());
        Assert.Equal(2, makes);

        // The factory returns a mono clip where two channels were declared, and the first question
        // about its frames brings that out.
        var mono = AudioClip.OnFirstUse("mono", () => new AudioClip("mono", [0.1f, 0.2f]), 22050, 2);
        Assert.Throws<InvalidOperationException>(() => mono.FrameCount);
    }

    [Fact]
    public void A_clip_that_can_make_its_samples_again_lets_go_of_them_and_one_given_its_samples_keeps_them()
    {
        var makes = 0;
        // The factory captures this variable, so raising it later makes the next run return a
        // longer clip.
        var length = 2;
        var remakeable = AudioClip.OnFirstUse("again", () =>
        {
            Interlocked.Increment(ref makes);
            return new AudioClip("again", [.. new[] { 0.1f, -0.2f, 0.3f, -0.4f, 0.5f, -0.6f }.Take(length * 2)], 22050, 2);
        }, 22050, 2);
        remakeable.Make();
        var madeAhead = new AudioClip("ahead", 2, () => [0.5f, 0.6f]);
        madeAhead.Make();
        // This clip has no factory to get its samples back from, so LetGo must leave them in
        // place.
        var given = new AudioClip("given", [0.7f, 0.8f]);
        Assert.Equal((1, "again", 2, 22050, 2), (makes, remakeable.Name, remakeable.FrameCount, remakeable.SampleRate, remakeable.Channels));
        Assert.True(remakeable.IsMade);

        foreach (var clip in new[] { remakeable, madeAhead, given }) clip.LetGo();

        Assert.Equal((false, false, true), (remakeable.IsMade, madeAhead.IsMade, given.IsMade));
        // The length is kept: reading it does not make the clip again.
        Assert.Equal((2, 1), (remakeable.FrameCount, makes));
        Assert.Equal([0.1f, -0.2f, 0.3f, -0.4f], remakeable.Samples.ToArray());
        Assert.Equal([0.5f, 0.6f], madeAhead.Samples.ToArray());
        // Only the first clip's factory counts: once at the start and once when its samples were
        // read after LetGo.
        Assert.Equal(2, makes);

        // Made again, it must come out as long as it first did.
        remakeable.LetGo();
        length = 3;
        Assert.Throws<InvalidOperationException>(() => remakeable.Make());
    }

    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        // Zero counts as positive here, so a wave that touches zero from above and turns back is
        // no crossing. Fewer than two samples give 0.
        for (var i = 1; i < samples.Length; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) count++;
        return count;
    }
}
