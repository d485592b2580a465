/*
 * Forwards playback to a silent backend while noting which voices exist and how loud each was set,
 * so that tests can assert on what the audio system sent out. Voice numbers come from the inner
 * backend and serve as keys in both records.
 */
using Pebblenook.Engine.Audio;

namespace Pebblenook.Engine.Tests.Audio;

/// <summary>A silent backend that also remembers the volume each voice was last given, as a device would hear it.</summary>
internal sealed class RecordingAudioBackend(Func<double> clock) : IAudioBackend
{
    private readonly SilentAudioBackend _inner = new(clock);

    /// <summary>
    /// An entry outlives its voice, since DestroyVoice does not remove it. A voice whose volume was
    /// never set has none, and indexing it throws.
    /// </summary>
    public Dictionary<int, float> Volumes { get; } = new();
    public HashSet<int> LiveVoices { get; } = new();

    public double DspTime => _inner.DspTime;
    public bool ReadsSamples => _inner.ReadsSamples;
    public void Preload(AudioClip clip) => _inner.Preload(clip);

    public int CreateVoice(AudioClip clip, bool streamed)
    {
        var voice = _inner.CreateVoice(clip, streamed);
        LiveVoices.Add(voice);
        return voice;
    }

    public void DestroyVoice(int voice)
    {
        LiveVoices.Remove(voice);
        _inner.DestroyVoice(voice);
    }

    public void Play(int voice, bool loop) => _inner.Play(voice, loop);
    public void Stop(int voice) => _inner.Stop(voice);
    public void Pause(int voice) => _inner.Pause(voice);
    public void Resume(int voice) => _inner.Resume(voice);
    /// <summary>
    /// The volume is only recorded and does not go on to the inner backend.
    /// </summary>
    public void SetVolume(int voice, float volume) => Volumes[voice] = volume;
    public void SetLoop(int voice, bool loop) => _inner.SetLoop(voice, loop);
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
    public double GetPosition(int voice) => _inner.GetPosition(voice);
    public void Update() => _inner.Update();
}
