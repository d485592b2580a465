namespace Pebblenook.Engine.Audio;

/// <summary>A note of a synthesized melody: a MIDI pitch (69 = A 440 Hz) held for a number of beats; <see cref="RestPitch"/> is silence.</summary>
public readonly record struct Note(int Pitch, float Beats)
{
    public const int RestPitch = -1;

    public static Note Rest(float beats) => new(RestPitch, beats);

    public bool IsRest => Pitch < 0;

    public float Frequency => 440f * MathF.Pow(2f, (Pitch - 69) / 12f);
}
