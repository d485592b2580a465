/*
 * Renders single instrument notes on demand and keeps them for reuse. Get turns a request into a
 * key and looks it up in _notes; only on a miss does it convert the steps to seconds and have
 * Render build the sound from that voice's recipe. Nothing is ever removed, so a bank grows with
 * its distinct notes for as long as it lives.
 */
using Pebblenook.Engine.Audio;
using static Pebblenook.Content.Audio.SoundShapes;

namespace Pebblenook.Content.Audio;

/// <summary>
/// Every note the music plays, rendered once per instrument, pitch and length and laid into the loops
/// as often as it sounds, so a track costs its distinct notes rather than every note played.
/// </summary>
internal sealed class NoteBank
{
    /// <summary>
    /// A plain dictionary without a lock, so calls to Get on one bank must not overlap between
    /// threads.
    /// </summary>
    private readonly Dictionary<(Voice Voice, int Pitch, int Steps), AudioClip> _notes = new();

    /// <summary>A sixteenth note at the game's tempo of 140 beats a minute.</summary>
    public const double StepSeconds = 60.0 / 140.0 / 4.0;

    /// <summary>The note; drums ignore pitch and length.</summary>
    public AudioClip Get(Voice voice, int pitch, int steps)
    {
        // Relies on the order of Voice: whatever is declared up to Shaker shares one entry per
        // voice, so a new pitched voice has to come after it.
        var key = voice <= Voice.Shaker ? (voice, 0, 0) : (voice, pitch, steps);
        if (!_notes.TryGetValue(key, out var note))
        {
            // Four steps, a quarter note, give about 0.429 s. The first request for a drum passes
            // its own pitch and length, but the drum recipes read neither.
            note = Render(voice, pitch, (float)(steps * StepSeconds));
            _notes[key] = note;
        }
        // Equal requests get the same clip object, so a caller must not alter its samples.
        return note;
    }

    private static AudioClip Render(Voice voice, int pitch, float held)
    {
        var name = voice.ToString();
        var f = Hz(pitch);
        switch (voice)
        {
            case Voice.Kick:
                return SoundSynth.Mix(name,
                    SoundSynth.Thump(name, 150f, 46f, 0.035f, 0.32f, new Envelope(0.001f, 0.12f, 0.25f, 0.16f)),
                    SoundSynth.Gain(Breath(name, 0.01f, 2000f, 9000f, Hit, 61), 0.3f));
            case Voice.Snare:
                return SoundSynth.Mix(name,
                    Breath(name, 0.18f, 1000f, 7000f, new Envelope(0.001f, 0.07f, 0.12f, 0.09f), 67),
                    SoundSynth.Thump(name, 240f, 170f, 0.03f, 0.12f, Hit, 0.6f));
            case Voice.HatClosed:
                return Breath(name, 0.045f, 7000f, 14000f, new Envelope(0.001f, 0.015f, 0.1f, 0.02f), 71);
            case Voice.HatOpen:
                return Breath(name, 0.22f, 6000f, 14000f, new Envelope(0.001f, 0.08f, 0.3f, 0.1f), 73);
            case Voice.Shaker:
                return Breath(name, 0.07f, 4500f, 12000f, new Envelope(0.015f, 0.03f, 0.3f, 0.02f), 79);
            // Held voices ask for more time than their steps last: 0.03 s here, 0.25 s for Keys
            // and 0.06 s for Lead. A two-step bass note thus takes about 0.244 s.
            case Voice.Bass:
                {
                    var shape = new Envelope(0.004f, 0.15f, 0.55f, 0.04f);
                    return SoundSynth.LowPass(SoundSynth.Mix(name,
                        SoundSynth.Tone(name, Waveform.Square, f, held + 0.03f, envelope: shape, volume: 0.5f),
                        SoundSynth.Tone(name, Waveform.Sine, f, held + 0.03f, envelope: shape, volume: 0.6f)), 800f);
                }
            case Voice.Keys:
                {
                    var shape = new Envelope(0.004f, 0.35f, 0.45f, 0.25f);
                    return SoundSynth.Mix(name,
                        SoundSynth.Fm(name, f, held + 0.25f, 1f, 1.6f, 3f, shape, 0.7f),
                        SoundSynth.Tone(name, Waveform.Sine, 2f * f, held + 0.25f, envelope: shape, volume: 0.12f));
                }
            case Voice.Lead:
                {
                    var shape = new Envelope(0.008f, 0.12f, 0.7f, 0.07f);
                    var vibrato = new Vibrato(5.5f, 0.18f, 0.18f);
                    return SoundSynth.Mix(name,
                        SoundSynth.Tone(name, Waveform.Triangle, f, held + 0.06f, envelope: shape, volume: 0.8f, vibrato: vibrato),
                        SoundSynth.LowPass(SoundSynth.Tone(name, Waveform.Square, f, held + 0.06f, envelope: shape, volume: 0.3f, vibrato: vibrato), 2200f));
                }
            // Struck voices, from here down, have a fixed length and ignore held.
            case Voice.Pluck:
                return SoundSynth.Fm(name, f, 0.4f, 2f, 2.5f, 14f, new Envelope(0.002f, 0.08f, 0.2f, 0.2f));
            case Voice.Marimba:
                return SoundSynth.Mix(name,
                    SoundSynth.Fm(name, f, 0.35f, 4f, 1.4f, 25f, new Envelope(0.001f, 0.05f, 0.15f, 0.2f), 0.7f),
                    SoundSynth.Tone(name, Waveform.Sine, f, 0.35f, envelope: Envelope.Pluck, volume: 0.6f));
            // Bell has no case of its own and lands here, as would any voice added without one.
            default:
                return SoundSynth.Fm(name, f, 0.9f, 3.5f, 1.8f, 5f, new Envelope(0.002f, 0.2f, 0.3f, 0.5f));
        }
    }
}
