namespace Pebblenook.Engine.Audio;

/// <summary>
/// A pitch wobble of <see cref="Semitones"/> either way, <see cref="Rate"/> times a second, that
/// eases in over a tenth of a second after <see cref="Delay"/> seconds, as a singer's would. The
/// default is none.
/// </summary>
public readonly record struct Vibrato(float Rate, float Semitones, float Delay = 0f)
{
    private const float EaseSeconds = 0.1f;

    /// <summary>How far the pitch swings at the top of the wobble, as a fraction of itself.</summary>
    private readonly double _swing = Math.Pow(2.0, Semitones / 12.0) - 1.0;

    /// <summary>What the pitch is multiplied by at sample <paramref name="index"/>.</summary>
    internal double Factor(int index)
    {
        if (Semitones == 0f || Rate <= 0f) return 1.0;
        var t = (double)index / SoundSynth.SampleRate;
        var ease = Math.Clamp((t - Delay) / EaseSeconds, 0.0, 1.0);
        if (ease == 0.0) return 1.0;
        // Near enough 2^(semitones/12 · swing) for a wobble of a few semitones, and much cheaper.
        return 1.0 + _swing * ease * SineTable.Sin(Rate * t);
    }
}
