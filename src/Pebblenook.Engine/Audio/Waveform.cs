namespace Pebblenook.Engine;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}
