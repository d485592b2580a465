/*
 * Selects the curve SoundSynth.Shape computes from a tone's phase; undefined values give silence.
 */
namespace Pebblenook.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
