namespace Pebblenook.Engine.Audio;

/// <summary>Reshaping made clips: filters, echo, loudness, and clips laid out in time (for music loops).</summary>
public static partial class SoundSynth
{
    /// <summary>Takes the highs off above <paramref name="cutoff"/> Hz, twelve decibels an octave, so a square or a noise goes soft.</summary>
    public static AudioClip LowPass(AudioClip clip, float cutoff, string? name = null)
    {
        CheckFormat(clip);
        var samples = clip.Samples.ToArray();
        LowPassInPlace(samples, cutoff);
        return new AudioClip(name ?? clip.Name, samples);
    }

    /// <summary>Takes the lows off below <paramref name="cutoff"/> Hz, twelve decibels an octave: hiss for cymbals, clicks without thump.</summary>
    public static AudioClip HighPass(AudioClip clip, float cutoff, string? name = null)
    {
        CheckFormat(clip);
        var samples = clip.Samples.ToArray();
        var a = PoleCoefficient(cutoff);
        for (var pass = 0; pass < 2; pass++)
        {
            var low = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                low += a * (samples[i] - low);
                samples[i] -= low;
            }
        }
        return new AudioClip(name ?? clip.Name, samples);
    }

    /// <summary>
    /// Repeats of the clip every <paramref name="delaySeconds"/>, each <paramref name="feedback"/> times the
    /// one before, added at <paramref name="wet"/>. A clip that loops gets the repeats of its end at its
    /// start and keeps its length; any other grows by the tail, until the repeats fall below a thousandth.
    /// </summary>
    public static AudioClip Echo(AudioClip clip, float delaySeconds, float feedback, float wet, bool loops = false, string? name = null)
    {
        CheckFormat(clip);
        var delay = Math.Max(1, FrameCount(delaySeconds));
        var source = clip.Samples;
        var length = loops ? source.Length : source.Length + delay * EchoRepeats(feedback);
        var samples = new float[length];
        source.CopyTo(samples);
        AddEcho(samples, delay, feedback, wet, loops, new float[length]);
        return new AudioClip(name ?? clip.Name, samples);
    }

    /// <summary>
    /// <see cref="Echo"/> in place, with no arrays of its own: the repeats of what is in <paramref name="samples"/>
    /// are added to it (past its end they are lost unless it loops). <paramref name="scratch"/> is as long as
    /// <paramref name="samples"/> and holds nothing needed afterwards.
    /// </summary>
    public static void AddEcho(Span<float> samples, int delayFrames, float feedback, float wet, bool loops, Span<float> scratch)
    {
        if (scratch.Length < samples.Length) throw new ArgumentException("The scratch buffer is shorter than the samples.", nameof(scratch));
        var length = samples.Length;
        var delay = Math.Max(1, delayFrames);
        var fall = Math.Clamp(feedback, 0f, 0.95f);
        var level = Math.Clamp(wet, 0f, 1f);
        var echoes = scratch[..length];
        echoes.Clear();
        // Around a loop the echoes of its end reach its start: go round until they have died away.
        var passes = loops && length > 0 ? 1 + (int)Math.Ceiling((double)delay * EchoRepeats(fall) / length) : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            if (pass > 0)
                for (var i = 0; i < Math.Min(delay, length); i++)
                {
                    var back = ((i - delay) % length + length) % length;
                    echoes[i] = samples[back] + fall * echoes[back];
                }
            for (var i = delay; i < length; i++) echoes[i] = samples[i - delay] + fall * echoes[i - delay];
        }
        for (var i = 0; i < length; i++) samples[i] += level * echoes[i];
    }

    /// <summary>How many repeats it takes to fall below a thousandth.</summary>
    private static int EchoRepeats(float feedback)
    {
        var fall = Math.Clamp(feedback, 0f, 0.95f);
        return fall > 0f ? (int)Math.Ceiling(Math.Log(0.001) / Math.Log(fall)) : 1;
    }

    /// <summary>Every sample times <paramref name="gain"/>.</summary>
    public static AudioClip Gain(AudioClip clip, float gain, string? name = null)
    {
        var samples = clip.Samples.ToArray();
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return new AudioClip(name ?? clip.Name, samples, clip.SampleRate, clip.Channels);
    }

    /// <summary>
    /// Scaled so its loudest stretch (<see cref="ClipLevels.LoudestRms"/>) reaches <paramref name="rms"/>, but
    /// never past a peak of <paramref name="peakLimit"/>, so sounds of different shapes come out equally loud.
    /// </summary>
    public static AudioClip Loudness(AudioClip clip, float rms, float peakLimit = 0.9f, string? name = null)
    {
        var levels = ClipLevels.Measure(clip);
        if (!(levels.LoudestRms > 0f)) return clip;
        var gain = rms / levels.LoudestRms;
        if (levels.Peak * gain > peakLimit) gain = peakLimit / levels.Peak;
        return Gain(clip, gain, name);
    }

    /// <summary>The clips added in at their frames, scaled by their gains; as long as the last one's end.</summary>
    public static AudioClip Arrange(string name, IReadOnlyList<ClipAt> parts)
    {
        var length = 0;
        foreach (var part in parts) length = Math.Max(length, part.Frame + part.Clip.FrameCount);
        var samples = new float[length];
        AddParts(samples, parts, loops: false);
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// A loop of exactly <paramref name="frameCount"/> frames with the clips added in at their frames; what
    /// rings on past the end comes round to the start, so the loop joins without a seam.
    /// </summary>
    public static AudioClip ArrangeLoop(string name, int frameCount, IReadOnlyList<ClipAt> parts)
    {
        var samples = new float[frameCount];
        AddParts(samples, parts, loops: true);
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// Adds the clips into <paramref name="into"/> at their frames, times their gains: in place, for a loop
    /// built up part by part. In a loop what runs past the end comes round to the start; otherwise it is cut off.
    /// </summary>
    public static void AddParts(Span<float> into, IReadOnlyList<ClipAt> parts, bool loops)
    {
        if (into.Length == 0) return;
        foreach (var part in parts)
        {
            CheckFormat(part.Clip);
            var source = part.Clip.Samples;
            var at = part.Frame;
            if (loops) at = ((at % into.Length) + into.Length) % into.Length;
            else if (at < 0)
            {
                source = source[Math.Min(source.Length, -at)..];
                at = 0;
            }
            // A loop takes what runs past its end from its start again, as often as it takes.
            while (source.Length > 0 && at < into.Length)
            {
                var span = Math.Min(source.Length, into.Length - at);
                var target = into.Slice(at, span);
                for (var i = 0; i < span; i++) target[i] += source[i] * part.Gain;
                source = source[span..];
                if (!loops) break;
                at = 0;
            }
        }
    }

    /// <summary>Two one-pole low-passes in a row.</summary>
    private static void LowPassInPlace(float[] samples, float cutoff)
    {
        var a = PoleCoefficient(cutoff);
        float first = 0f, second = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            first += a * (samples[i] - first);
            second += a * (first - second);
            samples[i] = second;
        }
    }

    /// <summary>How far a one-pole filter moves towards its input each sample for that cut-off.</summary>
    private static float PoleCoefficient(float cutoff)
    {
        if (!(cutoff > 0)) throw new ArgumentOutOfRangeException(nameof(cutoff), cutoff, "A cut-off is a positive frequency.");
        return 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
    }
}
