using Pebblenook.Engine.Audio;
using static Pebblenook.Content.Audio.SoundShapes;

namespace Pebblenook.Content.Audio;

/// <summary>The sounds of ghosts, geysers and animals.</summary>
internal static class CreatureSounds
{
    /// <summary>The geyser's bubbles, in the order they rise.</summary>
    private static readonly float[] s_bubbles = [60, 67, 64, 71, 69, 76];

    /// <summary>A ghost rises: a wavering wail on a breath of air.</summary>
    public static AudioClip Ghost(int variant, string name)
    {
        var wail = SoundSynth.Tone(name, Waveform.Sine, Hz(62), 0.75f, Hz(69), new Envelope(0.12f, 0.1f, 0.8f, 0.25f), 0.8f, new Vibrato(5.5f, 0.5f, 0.1f));
        var air = Breath(name, 0.75f, 300f, 1500f, new Envelope(0.2f, 0.1f, 0.6f, 0.3f), 31);
        return Sequence(name, (wail, 0f, 1f), (air, 0f, 0.25f));
    }

    public static AudioClip GhostGrow(int variant, string name)
    {
        var swell = SoundSynth.Tone(name, Waveform.Sine, Hz(69), 0.35f, Hz(76), new Envelope(0.03f, 0.05f, 0.8f, 0.1f), 0.8f, new Vibrato(12f, 0.5f));
        return Sequence(name, (swell, 0f, 1f), (Chime(name, 88, 0.2f), 0.15f, 0.4f));
    }

    /// <summary>A pop, a puff and two sparkles.</summary>
    public static AudioClip GhostPop(int variant, string name)
    {
        var pop = SoundSynth.Thump(name, 900f, 220f, 0.015f, 0.07f, Hit);
        var puff = Breath(name, 0.1f, 800f, 5000f, Hit, 37);
        return Sequence(name, (pop, 0f, 1f), (puff, 0f, 0.5f), (Run(name, [88, 93], 0.05f, 0.25f), 0.04f, 0.6f));
    }

    /// <summary>A rushing spout with bubbles rising through it.</summary>
    public static AudioClip Geyser(int variant, string name)
    {
        var rush = Breath(name, 0.7f, 200f, 2500f, new Envelope(0.05f, 0.2f, 0.5f, 0.3f), 41);
        var parts = new List<(AudioClip, float, float)> { (rush, 0f, 0.8f) };
        for (var i = 0; i < s_bubbles.Length; i++)
        {
            var pitch = s_bubbles[i];
            parts.Add((SoundSynth.Tone(name, Waveform.Sine, Hz(pitch), 0.06f, Hz(pitch + 5), Tap), 0.05f + i * 0.06f, 0.7f));
        }
        return Sequence(name, parts.ToArray());
    }

    /// <summary>Caught: a happy run up a major chord.</summary>
    public static AudioClip RabbitCatch(int variant, string name) => Run(name, [84, 88, 91, 96], 0.06f, 0.25f);

    /// <summary>A squeak up and back.</summary>
    public static AudioClip RabbitStartle(int variant, string name)
    {
        var envelope = new Envelope(0.002f, 0.02f, 0.8f, 0.02f);
        return Sequence(name, (Soft(name, Hz(86), Hz(95), 0.08f, envelope, 5000f), 0f, 1f), (Soft(name, Hz(93), Hz(88), 0.07f, envelope, 5000f), 0.07f, 0.8f));
    }

    /// <summary>Two little yips and a bell.</summary>
    public static AudioClip PuppyCatch(int variant, string name)
    {
        var envelope = new Envelope(0.003f, 0.03f, 0.7f, 0.03f);
        return Sequence(name,
            (Soft(name, Hz(79), Hz(86), 0.09f, envelope, 3500f), 0f, 1f),
            (Soft(name, Hz(81), Hz(88), 0.09f, envelope, 3500f), 0.12f, 1f),
            (Chime(name, 91, 0.3f), 0.22f, 0.5f));
    }
}
