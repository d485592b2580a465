using System.Diagnostics;
using Pebblenook.Engine.Audio;
using Raylib_cs;

namespace Pebblenook.Desktop.Audio;

/// <summary>Voices on an open raylib sound device; the audio clock is a stopwatch started with it.</summary>
internal sealed class RaylibDeviceAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Frames per half of a music stream's buffer: about 90 ms at 44.1 kHz, so a slow frame does not
    /// run the stream dry before the next feed.
    /// </summary>
    private const int StreamBufferFrames = 4096;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly SoundBank _bank = new();
    private readonly Dictionary<int, IRaylibVoice> _voices = new();
    private int _lastVoice;

    public RaylibDeviceAudio() => Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);

    public double DspTime => _clock.Elapsed.TotalSeconds;
    public bool ReadsSamples => true;

    public void Preload(AudioClip clip) => _bank.Get(clip);

    public int CreateVoice(AudioClip clip, bool streamed)
    {
        IRaylibVoice voice = streamed ? new MusicVoice(clip) : new SoundVoice(_bank.Get(clip), clip.Length, () => DspTime);
        _voices[++_lastVoice] = voice;
        return _lastVoice;
    }

    public void DestroyVoice(int voice)
    {
        if (_voices.Remove(voice, out var removed)) removed.Dispose();
    }

    public void Play(int voice, bool loop) => Voice(voice)?.Play(loop);
    public void Stop(int voice) => Voice(voice)?.Stop();
    public void Pause(int voice) => Voice(voice)?.Pause();
    public void Resume(int voice) => Voice(voice)?.Resume();
    public void SetVolume(int voice, float volume) => Voice(voice)?.SetVolume(volume);
    public void SetLoop(int voice, bool loop) => Voice(voice)?.SetLoop(loop);
    public bool IsPlaying(int voice) => Voice(voice)?.IsPlaying ?? false;
    public double GetPosition(int voice) => Voice(voice)?.Position ?? 0;

    public void Update()
    {
        foreach (var voice in _voices.Values) voice.Update();
    }

    /// <summary>Frees every voice and sound (aliases before the sounds they share), then closes the device.</summary>
    public void Dispose()
    {
        foreach (var voice in _voices.Values) voice.Dispose();
        _voices.Clear();
        _bank.Dispose();
        Raylib.CloseAudioDevice();
    }

    private IRaylibVoice? Voice(int voice) => _voices.GetValueOrDefault(voice);
}
