using Pebblenook.Engine.Audio;

namespace Pebblenook.Content.Audio;

/// <summary>The few shapes the sound effects are made of, and the one loudness every effect is brought to.</summary>
internal static class SoundShapes
{
    /// <summary>Every effect's loudest stretch comes out at this level (about -13 dB), so groups differ only by their volumes.</summary>
    public const float EffectRms = 0.22f;

    public const float PeakLimit = 0.9f;

    /// <summary>Short rise, quick fall to a low hold: plucks, taps, bells.</summary>
    public static readonly Envelope Tap = new(0.002f, 0.06f, 0.25f, 0.05f);

    /// <summary>A hit that dies away over most of its length.</summary>
    public static readonly Envelope Hit = new(0.001f, 0.12f, 0.15f, 0.08f);

    /// <summary>Soft rise, held: tones that glide or swell.</summary>
    public static readonly Envelope Swell = new(0.02f, 0.1f, 0.7f, 0.08f);

    public static float Hz(float midiPitch) => 440f * MathF.Pow(2f, (midiPitch - 69f) / 12f);

    /// <summary>A round bell note with a bright start: the coins, blips and sparkles.</summary>
    public static AudioClip Chime(string name, float pitch, float seconds, float brightness = 1.2f)
    {
        var f = Hz(pitch);
        var ring = new Envelope(0.002f, seconds * 0.3f, 0.3f, seconds * 0.45f);
        return SoundSynth.Mix(name,
            SoundSynth.Fm(name, f, seconds, ratio: 2f, index: brightness, indexFall: 9f, envelope: ring, volume: 0.7f),
            SoundSynth.Tone(name, Waveform.Triangle, f, seconds, envelope: ring, volume: 0.35f));
    }

    /// <summary>A soft tone, a square taken round by a low-pass: warm blips and chirps.</summary>
    public static AudioClip Soft(string name, float from, float to, float seconds, Envelope envelope, float cutoff = 2400f, Vibrato vibrato = default) =>
        SoundSynth.LowPass(SoundSynth.Tone(name, Waveform.Square, from, seconds, to, envelope, 0.6f, vibrato), cutoff);

    /// <summary>Noise through a band: a puff, a crack or a hiss.</summary>
    public static AudioClip Breath(string name, float seconds, float lowCut, float highCut, Envelope envelope, uint seed = 7) =>
        SoundSynth.HighPass(SoundSynth.LowPass(SoundSynth.Noise(name, seconds, envelope, 0.8f, seed: seed), highCut), lowCut);

    /// <summary>Clips laid out at their start times in seconds.</summary>
    public static AudioClip Sequence(string name, params (AudioClip Clip, float At, float Gain)[] parts) =>
        SoundSynth.Arrange(name, parts.Select(p => new ClipAt(p.Clip, SoundSynth.FrameCount(p.At), p.Gain)).ToList());

    /// <summary>Notes of a chord or run struck one after another, <paramref name="spacing"/> seconds apart, each ringing on.</summary>
    public static AudioClip Run(string name, float[] pitches, float spacing, float ring, float brightness = 1.2f) =>
        Sequence(name, pitches.Select((p, i) => (Chime(name, p, ring, brightness), i * spacing, 1f)).ToArray());

    /// <summary>The effect at the common loudness.</summary>
    public static AudioClip Finish(AudioClip clip, string name) => SoundSynth.Loudness(clip, EffectRms, PeakLimit, name);
}
