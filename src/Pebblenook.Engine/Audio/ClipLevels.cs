namespace Pebblenook.Engine.Audio;

/// <summary>
/// How loud a clip is: its highest sample, the root mean square over its whole length, and the root
/// mean square of its loudest stretch of <see cref="Window"/> seconds, which is what the ear goes by
/// for a short sound. Decibels are relative to full scale.
/// </summary>
public readonly record struct ClipLevels(float Peak, float Rms, float LoudestRms)
{
    public const float Window = 0.05f;

    public float PeakDb => ToDb(Peak);
    public float RmsDb => ToDb(Rms);
    public float LoudestRmsDb => ToDb(LoudestRms);

    public static ClipLevels Measure(AudioClip clip) => Measure(clip.Samples, clip.SampleRate, clip.Channels);

    /// <summary>The levels of samples not yet made a clip.</summary>
    public static ClipLevels Measure(ReadOnlySpan<float> samples, int sampleRate = SoundSynth.SampleRate, int channels = 1)
    {
        if (samples.Length == 0) return default;
        var window = Math.Clamp((int)(Window * sampleRate) * channels, 1, samples.Length);
        double total = 0, inWindow = 0, loudest = 0;
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            peak = Math.Max(peak, Math.Abs(s));
            total += s * s;
            inWindow += s * s;
            if (i >= window) inWindow -= samples[i - window] * samples[i - window];
            if (i >= window - 1) loudest = Math.Max(loudest, inWindow);
        }
        return new ClipLevels(peak, (float)Math.Sqrt(total / samples.Length), (float)Math.Sqrt(Math.Max(0, loudest) / window));
    }

    public static float ToDb(float level) => level > 0f ? 20f * MathF.Log10(level) : float.NegativeInfinity;
}
