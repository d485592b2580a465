using Pebblenook.Engine.Audio;
using static Pebblenook.Content.Audio.SoundShapes;

namespace Pebblenook.Content.Audio;

/// <summary>The sounds of rewards, screens and counters.</summary>
internal static class InterfaceSounds
{
    /// <summary>The wind-up loops last half a second: a whole number of ticks at every rate used.</summary>
    private const float TickLoopSeconds = 0.5f;

    /// <summary>Seconds of the endlessly rising tone's loop, in which every part climbs one octave.</summary>
    private const float SheppardSeconds = 3f;

    /// <summary>A world done: a run up a C major chord, then the chord rings out with an echo.</summary>
    public static AudioClip VictorySting(int variant, string name) => Fanfare(name, [72, 76, 79, 84], 0.08f, 0.9f);

    /// <summary>Something new: a longer run, a fuller chord.</summary>
    public static AudioClip LevelUpUnlock(int variant, string name) => Fanfare(name, [67, 72, 76, 79, 84, 88], 0.07f, 1.1f);

    /// <summary>A creak of the lid, then sparkles.</summary>
    public static AudioClip ChestOpen(int variant, string name)
    {
        var creak = SoundSynth.LowPass(SoundSynth.Tone(name, Waveform.Saw, 110f, 0.28f, 150f, new Envelope(0.03f, 0.1f, 0.6f, 0.1f), 0.5f), 900f);
        return Sequence(name, (creak, 0f, 1f), (Run(name, [91, 95, 98, 103], 0.05f, 0.4f, 1.6f), 0.2f, 0.8f));
    }

    /// <summary>A springy boing.</summary>
    public static AudioClip ShopBounce(int variant, string name) =>
        SoundSynth.Tone(name, Waveform.Triangle, Hz(55), 0.35f, Hz(62), new Envelope(0.003f, 0.1f, 0.6f, 0.15f), 0.8f, new Vibrato(11f, 1.2f));

    /// <summary>A till: a clack, then two bright bells ringing on.</summary>
    public static AudioClip Purchase(int variant, string name)
    {
        var clack = Breath(name, 0.05f, 2000f, 9000f, Hit, 53);
        var ring = SoundSynth.Echo(Run(name, [88, 93], 0.07f, 0.7f, 2f), 0.12f, 0.3f, 0.25f);
        return Sequence(name, (clack, 0f, 0.8f), (ring, 0.04f, 1f));
    }

    /// <summary>A loop of ticks, every other one a little softer, <paramref name="perSecond"/> to the second.</summary>
    public static AudioClip Ticks(string name, int perSecond)
    {
        var tick = Sequence(name, (Soft(name, Hz(91), Hz(91), 0.018f, Tap, 5000f), 0f, 1f), (Breath(name, 0.012f, 3000f, 9000f, Hit, 59), 0f, 0.5f));
        var count = (int)MathF.Round(perSecond * TickLoopSeconds);
        var every = SoundSynth.FrameCount(TickLoopSeconds) / count;
        var parts = Enumerable.Range(0, count).Select(i => new ClipAt(tick, i * every, i % 2 == 0 ? 1f : 0.7f)).ToList();
        return SoundSynth.ArrangeLoop(name, SoundSynth.FrameCount(TickLoopSeconds), parts);
    }

    /// <summary>
    /// A tone that seems to rise for ever: octaves gliding up together, loudest in the middle of the
    /// range and fading at both ends, so each climbs into the place of the one above as the loop comes round.
    /// </summary>
    public static AudioClip SheppardTone(int variant, string name)
    {
        const int octaves = 7;
        const double lowest = 40.0, spread = 1.1;
        var frames = SoundSynth.FrameCount(SheppardSeconds);
        var samples = new float[frames];
        var phases = new double[octaves];
        // Each part starts in the phase the part below it ends in, so the loop joins without a click.
        var octaveClimb = lowest * SheppardSeconds / Math.Log(2.0);
        for (var k = 1; k < octaves; k++) phases[k] = phases[k - 1] + octaveClimb * Math.Pow(2, k - 1);
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / frames;
            var sum = 0.0;
            for (var k = 0; k < octaves; k++)
            {
                var place = k + t;
                var weight = Math.Exp(-Math.Pow(place - octaves / 2.0, 2) / (2 * spread * spread));
                sum += weight * Math.Sin(2 * Math.PI * phases[k]);
                phases[k] += lowest * Math.Pow(2, place) / SoundSynth.SampleRate;
            }
            samples[i] = (float)(sum / octaves);
        }
        return new AudioClip(name, samples);
    }

    /// <summary>The notes struck one after another, then together, ringing on with an echo.</summary>
    private static AudioClip Fanfare(string name, float[] pitches, float spacing, float ring)
    {
        var run = Run(name, pitches, spacing, ring * 0.6f, 1.4f);
        var chord = Run(name, pitches, 0f, ring, 1f);
        var fanfare = Sequence(name, (run, 0f, 1f), (chord, pitches.Length * spacing + 0.02f, 0.8f));
        return SoundSynth.Echo(fanfare, 0.16f, 0.3f, 0.25f);
    }
}
