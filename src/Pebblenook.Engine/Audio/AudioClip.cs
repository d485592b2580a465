namespace Pebblenook.Engine.Audio;

/// <summary>
/// Sound data in memory: float samples in -1..1 at a sample rate, interleaved when there is more
/// than one channel. The clip takes the sample array as it is; nothing may change it afterwards.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int sampleRate = SoundSynth.SampleRate, int channels = 1)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Samples per channel.</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
