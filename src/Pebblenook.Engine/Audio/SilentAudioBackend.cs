namespace Pebblenook.Engine.Audio;

/// <summary>
/// Plays nothing but keeps every voice's state, with positions advancing on the given clock, so
/// a clip that does not loop stops playing at its length. On the runtime's unscaled clock it is
/// deterministic in tests; the desktop falls back to it when no sound device opens.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> _clock;
    private readonly Dictionary<int, VoicePlayhead> _voices = new();
    private int _lastVoice;

    /// <param name="clock">Seconds of real time; also the audio clock.</param>
    public SilentAudioBackend(Func<double> clock) => _clock = clock;

    public double DspTime => _clock();
    public bool ReadsSamples => false;

    public void Preload(AudioClip clip) { }

    public int CreateVoice(AudioClip clip, bool streamed)
    {
        _voices[++_lastVoice] = new VoicePlayhead(clip.Length);
        return _lastVoice;
    }

    public void DestroyVoice(int voice) => _voices.Remove(voice);

    public void Play(int voice, bool loop) => Playhead(voice)?.Play(_clock(), loop);
    public void Stop(int voice) => Playhead(voice)?.Stop();
    public void Pause(int voice) => Playhead(voice)?.Pause(_clock());
    public void Resume(int voice) => Playhead(voice)?.Resume(_clock());
    public void SetLoop(int voice, bool loop) => Playhead(voice)?.SetLoop(_clock(), loop);
    public bool IsPlaying(int voice) => Playhead(voice)?.IsPlaying(_clock()) ?? false;
    public double GetPosition(int voice) => Playhead(voice)?.Position(_clock()) ?? 0;

    public void SetVolume(int voice, float volume) { }

    public void Update() { }

    private VoicePlayhead? Playhead(int voice) => _voices.GetValueOrDefault(voice);
}
