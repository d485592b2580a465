namespace Pebblenook.Engine.Audio;

/// <summary>
/// The loudness shape of a synthesized sound: rise over <see cref="Attack"/> seconds, fall over
/// <see cref="Decay"/> seconds to the <see cref="Sustain"/> level (0..1), hold, and fade out over
/// the last <see cref="Release"/> seconds. Attack and release last at least a millisecond and the
/// shape is 0 on the first and last sample, so no sound starts or ends with a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    private const float ShortestEdge = 0.001f;

    /// <summary>Quick rise, short fall to a strong hold: blips and tones.</summary>
    public static Envelope Default => new(0.005f, 0.05f, 0.8f, 0.05f);

    /// <summary>Sharp rise and a fast fall to a low hold: plucked notes and hits.</summary>
    public static Envelope Pluck => new(0.002f, 0.08f, 0.3f, 0.05f);

    /// <summary>The level at sample <paramref name="index"/> of <paramref name="count"/>.</summary>
    public float Level(int index, int count, int sampleRate)
    {
        var last = count - 1;
        if (index <= 0 || index >= last) return 0f;
        var attack = Math.Max(1, (int)(Math.Max(ShortestEdge, Attack) * sampleRate));
        var release = Math.Max(1, (int)(Math.Max(ShortestEdge, Release) * sampleRate));
        var decay = Math.Max(0, (int)(Decay * sampleRate));
        // A sound too short for both edges shares its length between them.
        if (attack + release > last)
        {
            attack = Math.Max(1, last / 2);
            release = Math.Max(1, last - attack);
        }
        var sustain = Math.Clamp(Sustain, 0f, 1f);
        float level;
        if (index < attack) level = (float)index / attack;
        else if (index < attack + decay) level = 1f - (1f - sustain) * (index - attack) / decay;
        else level = sustain;
        var fadeOut = Math.Min(1f, (float)(last - index) / release);
        return level * fadeOut;
    }
}
