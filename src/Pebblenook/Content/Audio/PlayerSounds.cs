using Pebblenook.Engine.Audio;
using static Pebblenook.Content.Audio.SoundShapes;

namespace Pebblenook.Content.Audio;

/// <summary>The character's sounds: steps, landings, bounces, hits, the end of a run, the shift and the coins it takes.</summary>
internal static class PlayerSounds
{
    /// <summary>Each step's variant sits a little higher or lower, so a walk does not tick like a clock.</summary>
    private static readonly float[] s_stepPitches = [72f, 73f, 71.5f, 74f];

    /// <summary>A soft tap with a puff of air: heard on every step, so it stays small.</summary>
    public static AudioClip Move(int variant, string name)
    {
        var f = Hz(s_stepPitches[variant]);
        var tap = SoundSynth.Tone(name, Waveform.Sine, f, 0.07f, f * 0.7f, new Envelope(0.001f, 0.03f, 0.2f, 0.03f), 0.8f);
        var puff = Breath(name, 0.05f, 1500f, 5000f, new Envelope(0.001f, 0.02f, 0.1f, 0.02f), (uint)(11 + variant));
        return Sequence(name, (tap, 0f, 1f), (puff, 0f, 0.35f));
    }

    /// <summary>A heavy landing: a deep thump with dust and a click of contact.</summary>
    public static AudioClip Land(int variant, string name)
    {
        var thump = SoundSynth.Thump(name, 160f - variant * 12f, 48f, 0.03f, 0.32f, new Envelope(0.001f, 0.1f, 0.3f, 0.18f));
        var dust = Breath(name, 0.2f, 150f, 900f, new Envelope(0.001f, 0.06f, 0.25f, 0.1f), (uint)(3 + variant));
        var click = Breath(name, 0.012f, 2500f, 9000f, Hit, 5);
        return Sequence(name, (thump, 0f, 1f), (dust, 0f, 0.6f), (click, 0f, 0.3f));
    }

    public static AudioClip LandSoft(int variant, string name)
    {
        var thump = SoundSynth.Thump(name, 240f + variant * 15f, 110f, 0.02f, 0.12f, new Envelope(0.001f, 0.04f, 0.2f, 0.05f));
        var dust = Breath(name, 0.08f, 300f, 1600f, new Envelope(0.001f, 0.03f, 0.2f, 0.04f), (uint)(17 + variant));
        return Sequence(name, (thump, 0f, 1f), (dust, 0f, 0.5f));
    }

    /// <summary>A spring: a rising glide with a quick wobble.</summary>
    public static AudioClip Jump(int variant, string name)
    {
        float from = Hz(55 + variant), to = Hz(79 + variant);
        var envelope = new Envelope(0.005f, 0.05f, 0.8f, 0.08f);
        var spring = Soft(name, from, to, 0.24f, envelope, 3000f, new Vibrato(14f, 0.35f));
        var body = SoundSynth.Tone(name, Waveform.Sine, from, 0.24f, to, envelope, 0.5f);
        return SoundSynth.Mix(name, spring, body);
    }

    /// <summary>A bonk: a falling cry over a low knock and a crack.</summary>
    public static AudioClip Hurt(int variant, string name)
    {
        var cry = Soft(name, Hz(79 - variant), Hz(58 - variant), 0.22f, new Envelope(0.002f, 0.05f, 0.6f, 0.1f), 2000f);
        var crack = Breath(name, 0.04f, 1200f, 8000f, Hit, (uint)(21 + variant));
        var knock = SoundSynth.Thump(name, 180f, 90f, 0.05f, 0.18f, Hit);
        return Sequence(name, (cry, 0f, 1f), (crack, 0f, 0.6f), (knock, 0f, 0.7f));
    }

    /// <summary>Three falling notes and a long wavering fourth: the run is over, gently.</summary>
    public static AudioClip Death(int variant, string name)
    {
        var envelope = new Envelope(0.02f, 0.08f, 0.75f, 0.1f);
        AudioClip Note(float pitch, float seconds, Vibrato vibrato = default) => Soft(name, Hz(pitch), Hz(pitch), seconds, envelope, 1400f, vibrato);
        return Sequence(name,
            (Note(72, 0.22f), 0f, 1f), (Note(71, 0.22f), 0.25f, 1f), (Note(70, 0.22f), 0.5f, 1f),
            (Note(69, 0.7f, new Vibrato(5f, 0.4f, 0.1f)), 0.75f, 1f));
    }

    /// <summary>A warbling zap down and up, and a sparkle where the player lands.</summary>
    public static AudioClip Shift(int variant, string name)
    {
        var warble = new Vibrato(28f, 0.6f);
        var down = Soft(name, Hz(96), Hz(72), 0.12f, new Envelope(0.002f, 0.03f, 0.7f, 0.03f), 4000f, warble);
        var up = Soft(name, Hz(72), Hz(100), 0.16f, new Envelope(0.002f, 0.03f, 0.7f, 0.06f), 4000f, warble);
        return Sequence(name, (down, 0f, 1f), (up, 0.11f, 1f), (Chime(name, 96, 0.3f, 1.5f), 0.22f, 0.5f));
    }

    /// <summary>A coin: a grace note a fourth below, then the bell of the step's pitch.</summary>
    public static AudioClip Coin(float pitch, string name) =>
        Sequence(name, (Chime(name, pitch - 5, 0.08f, 1f), 0f, 0.6f), (Chime(name, pitch, 0.38f, 1.3f), 0.055f, 1f));
}
