namespace Pebblenook.Engine.Audio;

/// <summary>
/// Sound data in memory: float samples in -1..1 at a sample rate, interleaved when there is more
/// than one channel. The clip takes the sample array as it is; nothing may change it afterwards.
/// A clip may also be made ahead of its samples, from their length and a way to make them: they
/// are made on first use (once, whichever thread asks), so a long piece of music costs nothing
/// until it is needed. One made by <see cref="OnFirstUse"/> does not even know its length until
/// then: reading it makes the clip. Either kind may let go of its samples (<see cref="LetGo"/>)
/// and make them again when next asked.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The frame count of a clip made on first use, until it is made.</summary>
    private const int UnknownLength = -1;

    private readonly Lock _making = new();
    private readonly Func<float[]>? _make;
    private float[]? _samples;
    private int _frameCount;

    public AudioClip(string name, float[] samples, int sampleRate = SoundSynth.SampleRate, int channels = 1)
        : this(name, samples.Length / Math.Max(channels, 1), sampleRate, channels)
    {
        if (samples.Length % channels != 0) throw new ArgumentException("The samples do not fill whole frames.", nameof(samples));
        _samples = samples;
    }

    /// <param name="frameCount">Samples per channel that <paramref name="make"/> will give.</param>
    public AudioClip(string name, int frameCount, Func<float[]> make, int sampleRate = SoundSynth.SampleRate, int channels = 1)
        : this(name, frameCount, sampleRate, channels, make) => ArgumentOutOfRangeException.ThrowIfNegative(frameCount);

    private AudioClip(string name, int frameCount, int sampleRate, int channels, Func<float[]>? make = null)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        Name = name;
        _make = make;
        _frameCount = frameCount;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>The samples, made first when the clip was made ahead of them.</summary>
    public ReadOnlySpan<float> Samples => Volatile.Read(ref _samples) ?? MakeSamples();

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => Volatile.Read(ref _samples) != null;

    /// <summary>Samples per channel; for a clip made on first use, known once it is made (asking makes it).</summary>
    public int FrameCount => Volatile.Read(ref _frameCount) is >= 0 and var known ? known : MakeSamples().Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Makes the samples now unless they exist, for a worker thread to have them ready before they are played.</summary>
    public void Make() => _ = Samples;

    /// <summary>
    /// A clip that costs nothing until its samples or its length are first asked for, whichever thread
    /// asks: then <paramref name="make"/> makes it, and again whenever it is asked after a <see cref="LetGo"/>.
    /// The clip it makes must have this rate and these channels.
    /// </summary>
    public static AudioClip OnFirstUse(string name, Func<AudioClip> make, int sampleRate = SoundSynth.SampleRate, int channels = 1)
    {
        return new AudioClip(name, UnknownLength, sampleRate, channels, MakeOne);

        float[] MakeOne()
        {
            var made = make();
            if (made.SampleRate != sampleRate || made.Channels != channels)
                throw new InvalidOperationException($"The clip '{name}' was to have {channels} channel(s) at {sampleRate} Hz, not {made.Channels} at {made.SampleRate} Hz.");
            return made._samples ?? made.MakeSamples();
        }
    }

    /// <summary>
    /// Drops the samples of a clip that can make them again, for a backend that never reads them
    /// (they are made again if asked for); a clip given its samples keeps them, as they are all there is of it.
    /// </summary>
    public void LetGo()
    {
        if (_make != null) Volatile.Write(ref _samples, null);
    }

    private float[] MakeSamples()
    {
        lock (_making)
        {
            if (_samples != null) return _samples;
            var samples = _make!();
            if (_frameCount == UnknownLength) Volatile.Write(ref _frameCount, samples.Length / Channels);
            else if (samples.Length != _frameCount * Channels)
                throw new InvalidOperationException($"The clip '{Name}' was to have {_frameCount * Channels} samples, not {samples.Length}.");
            Volatile.Write(ref _samples, samples);
            return samples;
        }
    }
}
