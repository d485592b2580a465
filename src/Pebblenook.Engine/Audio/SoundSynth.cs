namespace Pebblenook.Engine.Audio;

/// <summary>
/// Makes the game's sounds in code: tones with a pitch glide and vibrato, bell tones, noise bursts,
/// and melodies on a tempo for music loops, each shaped by an <see cref="Envelope"/>, then mixed,
/// joined, filtered, echoed and laid out in time. Every result is the same on every run and stays
/// within -1..1.
/// </summary>
public static partial class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A tone that glides from <paramref name="frequency"/> to <paramref name="glideTo"/> (evenly in pitch) over its length.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds,
        float? glideTo = null, Envelope? envelope = null, float volume = 1f, Vibrato vibrato = default)
    {
        var samples = new float[FrameCount(seconds)];
        WriteTone(samples, wave, frequency, glideTo ?? frequency, envelope ?? Envelope.Default, volume, vibrato);
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// A bell or soft-keys tone: a sine whose phase a second sine, at <paramref name="ratio"/> times the
    /// frequency, swings by <paramref name="index"/> radians. The swing dies away by
    /// <paramref name="indexFall"/> per second (as e^-fall·t), so the tone starts bright and mellows.
    /// </summary>
    public static AudioClip Fm(string name, float frequency, float seconds, float ratio, float index,
        float indexFall = 0f, Envelope? envelope = null, float volume = 1f)
    {
        if (!(frequency > 0) || !(ratio > 0)) throw new ArgumentOutOfRangeException(nameof(frequency), "Frequencies are positive.");
        var samples = new float[FrameCount(seconds)];
        var shape = envelope ?? Envelope.Default;
        var gain = Math.Clamp(volume, 0f, 1f);
        var step = frequency / (double)SampleRate;
        var modulatorStep = step * ratio;
        var fall = Math.Exp(-Math.Max(0f, indexFall) / SampleRate);
        // The swing in turns of the carrier rather than radians.
        double phase = 0, modulator = 0, depth = index / (2 * Math.PI);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = SineTable.Sin(phase + depth * SineTable.Sin(modulator)) * shape.Level(i, samples.Length, SampleRate) * gain;
            phase += step;
            phase -= Math.Floor(phase);
            modulator += modulatorStep;
            modulator -= Math.Floor(modulator);
            depth *= fall;
        }
        return new AudioClip(name, samples);
    }

    /// <summary>A noise burst; a <paramref name="lowPass"/> cut-off in Hz (0 = none) softens it into a thud or a whoosh.</summary>
    public static AudioClip Noise(string name, float seconds, Envelope? envelope = null, float volume = 1f,
        float lowPass = 0f, uint seed = 1)
    {
        var samples = new float[FrameCount(seconds)];
        var shape = envelope ?? Envelope.Default;
        var gain = Math.Clamp(volume, 0f, 1f);
        var noise = new NoiseSource(seed);
        var smoothing = lowPass > 0 ? 1f - MathF.Exp(-2f * MathF.PI * lowPass / SampleRate) : 1f;
        var filtered = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            filtered += smoothing * (noise.Next() - filtered);
            samples[i] = filtered * shape.Level(i, samples.Length, SampleRate) * gain;
        }
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// A drum hit: a sine whose pitch drops from <paramref name="frequency"/> towards <paramref name="settleTo"/>
    /// quickly, by e^-t/<paramref name="dropSeconds"/>, as a struck skin does.
    /// </summary>
    public static AudioClip Thump(string name, float frequency, float settleTo, float dropSeconds, float seconds,
        Envelope? envelope = null, float volume = 1f)
    {
        if (!(frequency > 0) || !(settleTo > 0) || !(dropSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(frequency), "Frequencies and the drop time are positive.");
        var samples = new float[FrameCount(seconds)];
        var shape = envelope ?? Envelope.Pluck;
        var gain = Math.Clamp(volume, 0f, 1f);
        var fall = Math.Exp(-1.0 / (dropSeconds * SampleRate));
        var above = (double)frequency - settleTo;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = SineTable.Sin(phase) * shape.Level(i, samples.Length, SampleRate) * gain;
            phase += (settleTo + above) / SampleRate;
            phase -= Math.Floor(phase);
            above *= fall;
        }
        return new AudioClip(name, samples);
    }

    public static AudioClip Silence(string name, float seconds) => new(name, new float[FrameCount(seconds)]);

    /// <summary>
    /// Notes played one after another at <paramref name="beatsPerMinute"/>, each with its own envelope.
    /// The clip lasts exactly the notes' beats, so it loops on the beat.
    /// </summary>
    public static AudioClip Melody(string name, IReadOnlyList<Note> notes, float beatsPerMinute, Waveform wave,
        Envelope? envelope = null, float volume = 1f, Vibrato vibrato = default)
    {
        if (!(beatsPerMinute > 0)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "A tempo is positive.");
        var secondsPerBeat = 60.0 / beatsPerMinute;
        var totalBeats = notes.Sum(n => (double)n.Beats);
        var samples = new float[(int)Math.Round(totalBeats * secondsPerBeat * SampleRate)];
        var shape = envelope ?? Envelope.Pluck;
        var beat = 0.0;
        foreach (var note in notes)
        {
            // Note edges come from the running beat count, so rounding never drifts the loop length.
            var start = (int)Math.Round(beat * secondsPerBeat * SampleRate);
            beat += note.Beats;
            var end = Math.Min(samples.Length, (int)Math.Round(beat * secondsPerBeat * SampleRate));
            if (!note.IsRest && end > start)
                WriteTone(samples.AsSpan(start, end - start), wave, note.Frequency, note.Frequency, shape, volume, vibrato);
        }
        return new AudioClip(name, samples);
    }

    /// <summary>The pitches of a chord played up in turn, <paramref name="beatsPerStep"/> each, for <paramref name="steps"/> steps.</summary>
    public static AudioClip Arpeggio(string name, IReadOnlyList<int> chord, float beatsPerMinute, float beatsPerStep, int steps,
        Waveform wave, Envelope? envelope = null, float volume = 1f)
    {
        var notes = Enumerable.Range(0, steps).Select(i => new Note(chord[i % chord.Count], beatsPerStep)).ToList();
        return Melody(name, notes, beatsPerMinute, wave, envelope, volume);
    }

    /// <summary>The clips played together, as long as the longest; scaled down only when the sum would clip.</summary>
    public static AudioClip Mix(string name, params IReadOnlyList<AudioClip> clips)
    {
        var samples = new float[clips.Count == 0 ? 0 : clips.Max(c => c.Samples.Length)];
        foreach (var clip in clips)
        {
            CheckFormat(clip);
            var source = clip.Samples;
            for (var i = 0; i < source.Length; i++) samples[i] += source[i];
        }
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak > 1f)
            for (var i = 0; i < samples.Length; i++) samples[i] /= peak;
        return new AudioClip(name, samples);
    }

    /// <summary>The clips one after another.</summary>
    public static AudioClip Concat(string name, params IReadOnlyList<AudioClip> clips)
    {
        var samples = new float[clips.Sum(c => c.Samples.Length)];
        var at = 0;
        foreach (var clip in clips)
        {
            CheckFormat(clip);
            clip.Samples.CopyTo(samples.AsSpan(at));
            at += clip.Samples.Length;
        }
        return new AudioClip(name, samples);
    }

    /// <summary>The whole number of frames nearest to <paramref name="seconds"/> at <see cref="SampleRate"/>.</summary>
    public static int FrameCount(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A length is a finite number of seconds, 0 or more.");
        return (int)Math.Round(seconds * SampleRate);
    }

    private static void CheckFormat(AudioClip clip)
    {
        if (clip.SampleRate != SampleRate || clip.Channels != 1)
            throw new ArgumentException($"Clip '{clip.Name}' is not mono at {SampleRate} Hz.", nameof(clip));
    }

    private static void WriteTone(Span<float> into, Waveform wave, float startFrequency, float endFrequency, Envelope envelope, float volume,
        Vibrato vibrato)
    {
        if (!(startFrequency > 0) || !(endFrequency > 0)) throw new ArgumentOutOfRangeException(nameof(startFrequency), "Frequencies are positive.");
        var gain = Math.Clamp(volume, 0f, 1f);
        var ratio = endFrequency / (double)startFrequency;
        var phase = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            var progress = into.Length > 1 ? (double)i / (into.Length - 1) : 0.0;
            into[i] = (float)Shape(wave, phase) * envelope.Level(i, into.Length, SampleRate) * gain;
            var frequency = ratio == 1.0 ? startFrequency : startFrequency * Math.Pow(ratio, progress);
            phase += frequency * vibrato.Factor(i) / SampleRate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>One period of the wave over phase 0..1, in -1..1.</summary>
    private static double Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => SineTable.Sin(phase),
        Waveform.Square => phase < 0.5 ? 1.0 : -1.0,
        Waveform.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
        Waveform.Saw => 2.0 * phase - 1.0,
        _ => 0.0,
    };
}
