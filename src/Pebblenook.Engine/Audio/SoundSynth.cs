namespace Pebblenook.Engine;

/// <summary>
/// Makes the game's sounds in code: tones with a pitch glide, noise bursts, and melodies on a
/// tempo for music loops, each shaped by an <see cref="Envelope"/>, then mixed or joined. Every
/// result is the same on every run and stays within -1..1.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>A tone that glides from <paramref name="frequency"/> to <paramref name="glideTo"/> (evenly in pitch) over its length.</summary>
    public static AudioClip Tone(string name, Waveform wave, float frequency, float seconds,
        float? glideTo = null, Envelope? envelope = null, float volume = 1f)
    {
        var samples = new float[FrameCount(seconds)];
        WriteTone(samples, wave, frequency, glideTo ?? frequency, envelope ?? Envelope.Default, volume);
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

    public static AudioClip Silence(string name, float seconds) => new(name, new float[FrameCount(seconds)]);

    /// <summary>
    /// Notes played one after another at <paramref name="beatsPerMinute"/>, each with its own envelope.
    /// The clip lasts exactly the notes' beats, so it loops on the beat.
    /// </summary>
    public static AudioClip Melody(string name, IReadOnlyList<Note> notes, float beatsPerMinute, Waveform wave,
        Envelope? envelope = null, float volume = 1f)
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
                WriteTone(samples.AsSpan(start, end - start), wave, note.Frequency, note.Frequency, shape, volume);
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

    private static int FrameCount(float seconds)
    {
        if (!(seconds >= 0) || float.IsInfinity(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A length is a finite number of seconds, 0 or more.");
        return (int)Math.Round(seconds * (double)SampleRate);
    }

    private static void CheckFormat(AudioClip clip)
    {
        if (clip.SampleRate != SampleRate || clip.Channels != 1)
            throw new ArgumentException($"Clip '{clip.Name}' is not mono at {SampleRate} Hz.", nameof(clip));
    }

    private static void WriteTone(Span<float> into, Waveform wave, float startFrequency, float endFrequency, Envelope envelope, float volume)
    {
        if (!(startFrequency > 0) || !(endFrequency > 0)) throw new ArgumentOutOfRangeException(nameof(startFrequency), "Frequencies are positive.");
        var gain = Math.Clamp(volume, 0f, 1f);
        var ratio = endFrequency / (double)startFrequency;
        var phase = 0.0;
        for (var i = 0; i < into.Length; i++)
        {
            var progress = into.Length > 1 ? (double)i / (into.Length - 1) : 0.0;
            into[i] = (float)Shape(wave, phase) * envelope.Level(i, into.Length, SampleRate) * gain;
            phase += (ratio == 1.0 ? startFrequency : startFrequency * Math.Pow(ratio, progress)) / SampleRate;
            phase -= Math.Floor(phase);
        }
    }

    /// <summary>One period of the wave over phase 0..1, in -1..1.</summary>
    private static double Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Square => phase < 0.5 ? 1.0 : -1.0,
        Waveform.Triangle => 1.0 - 4.0 * Math.Abs(phase - 0.5),
        Waveform.Saw => 2.0 * phase - 1.0,
        _ => 0.0,
    };
}
