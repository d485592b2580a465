namespace Pebblenook.Engine;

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
        var fall = Math.Clamp(feedback, 0f, 0.95f);
        var level = Math.Clamp(wet, 0f, 1f);
        var repeats = fall > 0f ? (int)Math.Ceiling(Math.Log(0.001) / Math.Log(fall)) : 1;
        var source = clip.Samples;
        var length = loops ? source.Length : source.Length + delay * repeats;
        var dry = new float[length];
        source.CopyTo(dry);
        var echoes = new float[length];
        // Around a loop the echoes of its end reach its start: go round until they have died away.
        var passes = loops && length > 0 ? 1 + (int)Math.Ceiling((double)delay * repeats / length) : 1;
        for (var pass = 0; pass < passes; pass++)
        {
            if (pass > 0)
                for (var i = 0; i < Math.Min(delay, length); i++)
                {
                    var back = ((i - delay) % length + length) % length;
                    echoes[i] = dry[back] + fall * echoes[back];
                }
            for (var i = delay; i < length; i++) echoes[i] = dry[i - delay] + fall * echoes[i - delay];
        }
        for (var i = 0; i < length; i++) dry[i] += level * echoes[i];
        return new AudioClip(name ?? clip.Name, dry);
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
        AddParts(samples, parts, wrap: false);
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// A loop of exactly <paramref name="frameCount"/> frames with the clips added in at their frames; what
    /// rings on past the end comes round to the start, so the loop joins without a seam.
    /// </summary>
    public static AudioClip ArrangeLoop(string name, int frameCount, IReadOnlyList<ClipAt> parts)
    {
        var samples = new float[frameCount];
        if (frameCount > 0) AddParts(samples, parts, wrap: true);
        return new AudioClip(name, samples);
    }

    private static void AddParts(float[] into, IReadOnlyList<ClipAt> parts, bool wrap)
    {
        foreach (var part in parts)
        {
            CheckFormat(part.Clip);
            var source = part.Clip.Samples;
            var at = part.Frame;
            if (wrap) at = ((at % into.Length) + into.Length) % into.Length;
            else if (at < 0)
            {
                source = source[Math.Min(source.Length, -at)..];
                at = 0;
            }
            // A loop takes what runs past its end from its start again, as often as it takes.
            while (source.Length > 0)
            {
                var span = Math.Min(source.Length, into.Length - at);
                var target = into.AsSpan(at, span);
                for (var i = 0; i < span; i++) target[i] += source[i] * part.Gain;
                source = source[span..];
                if (!wrap) break;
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
