using Pebblenook.Engine.Audio;
using Raylib_cs;

namespace Pebblenook.Desktop.Audio;

/// <summary>
/// An effect voice: an alias of the clip's sound. The device cannot tell a sound's position, so a
/// playhead on the backend's clock keeps it; a looping voice is restarted when the sound runs out.
/// </summary>
internal sealed class SoundVoice : IRaylibVoice
{
    private readonly Sound _alias;
    private readonly VoicePlayhead _playhead;
    private readonly Func<double> _clock;

    public SoundVoice(Sound source, double length, Func<double> clock)
    {
        _alias = Raylib.LoadSoundAlias(source);
        _playhead = new VoicePlayhead(length);
        _clock = clock;
    }

    public bool IsPlaying => _playhead.IsPlaying(_clock());
    public double Position => _playhead.Position(_clock());

    public void Play(bool loop)
    {
        Raylib.PlaySound(_alias);
        _playhead.Play(_clock(), loop);
    }

    public void Stop()
    {
        Raylib.StopSound(_alias);
        _playhead.Stop();
    }

    public void Pause()
    {
        Raylib.PauseSound(_alias);
        _playhead.Pause(_clock());
    }

    public void Resume()
    {
        Raylib.ResumeSound(_alias);
        _playhead.Resume(_clock());
    }

    public void SetVolume(float volume) => Raylib.SetSoundVolume(_alias, volume);

    public void SetLoop(bool loop) => _playhead.SetLoop(_clock(), loop);

    public void Update()
    {
        if (!_playhead.Loop || !_playhead.IsPlaying(_clock()) || Raylib.IsSoundPlaying(_alias)) return;
        // Start the playhead again with the sound, so reported positions do not drift a frame per pass.
        Raylib.PlaySound(_alias);
        _playhead.Play(_clock(), loop: true);
    }

    public void Dispose() => Raylib.UnloadSoundAlias(_alias);
}
