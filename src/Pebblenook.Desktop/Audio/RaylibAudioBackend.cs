using System.Diagnostics;
using Pebblenook.Desktop.Logging;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Logging;
using Raylib_cs;

namespace Pebblenook.Desktop.Audio;

/// <summary>
/// Plays the game's sound through raylib. It opens the sound device when made; when none opens it
/// logs one line and runs silent, keeping voice state on a stopwatch, so the game plays the same.
/// Install with <c>runtime.Service&lt;AudioSystem&gt;().Backend = new RaylibAudioBackend(logger)</c>
/// and dispose it at exit to close the device.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "No audio device; the game runs silent.";

    private readonly IAudioBackend _voices;
    private readonly RaylibDeviceAudio? _device;

    /// <param name="quietProbe">
    /// Keeps what the sound libraries print while they look for a device off the terminal: without one they
    /// print dozens of lines, and the one line logged here says it all.
    /// </param>
    public RaylibAudioBackend(Logger logger, bool quietProbe = true)
    {
        OpenDevice(quietProbe);
        if (Raylib.IsAudioDeviceReady())
        {
            _device = new RaylibDeviceAudio();
            _voices = _device;
        }
        else
        {
            logger.Write(LogKind.Warning, NoDeviceMessage);
            var clock = Stopwatch.StartNew();
            _voices = new SilentAudioBackend(() => clock.Elapsed.TotalSeconds);
        }
    }

    private static void OpenDevice(bool quietProbe) => RaylibLog.WithWarningsAsDetails(() =>
    {
        if (quietProbe) NativeStandardError.Silenced(Raylib.InitAudioDevice);
        else Raylib.InitAudioDevice();
    });

    /// <summary>Whether a sound device opened; false when the game runs silent.</summary>
    public bool HasDevice => _device != null;

    public double DspTime => _voices.DspTime;
    public bool ReadsSamples => _voices.ReadsSamples;
    public void Preload(AudioClip clip) => _voices.Preload(clip);
    public int CreateVoice(AudioClip clip, bool streamed) => _voices.CreateVoice(clip, streamed);
    public void DestroyVoice(int voice) => _voices.DestroyVoice(voice);
    public void Play(int voice, bool loop) => _voices.Play(voice, loop);
    public void Stop(int voice) => _voices.Stop(voice);
    public void Pause(int voice) => _voices.Pause(voice);
    public void Resume(int voice) => _voices.Resume(voice);
    public void SetVolume(int voice, float volume) => _voices.SetVolume(voice, volume);
    public void SetLoop(int voice, bool loop) => _voices.SetLoop(voice, loop);
    public bool IsPlaying(int voice) => _voices.IsPlaying(voice);
    public double GetPosition(int voice) => _voices.GetPosition(voice);
    public void Update() => _voices.Update();

    public void Dispose() => _device?.Dispose();
}
