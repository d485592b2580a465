using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.Audio;

/// <summary>
/// Plays one clip on its object: play restarts it from the start, pause holds it, un-pause goes
/// on only from a pause (never starts a stopped source), volume fades run on real time. A source
/// that is disabled, or whose object goes inactive, stops. Music sources (<see cref="IsMusic"/>)
/// stream, obey the music mute and play on while effects are paused.
/// </summary>
public sealed class AudioSource : Component
{
    private const int NoVoice = 0;

    [Designer] private AudioClip? _clip;
    [Designer] private float _volume = 1f;
    [Designer] private bool _loop;
    [Designer] private bool _isMusic;

    private AudioSystem? _system;
    private IAudioBackend? _voiceBackend;
    private int _voice = NoVoice;
    private AudioPlayState _state;
    private bool _held;
    private VolumeFade _fade;
    private double _scheduledAt;

    /// <summary>The clip played; changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            DropVoice();
            _clip = value;
        }
    }

    /// <summary>0..1; setting it ends a running fade.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _fade = default;
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != NoVoice) _voiceBackend!.SetLoop(_voice, value);
        }
    }

    /// <summary>Marks the source as music; changing it stops the source.</summary>
    public bool IsMusic
    {
        get => _isMusic;
        set
        {
            if (_isMusic == value) return;
            DropVoice();
            _isMusic = value;
        }
    }

    /// <summary>Plays the clip when the source starts, as a scene's music does.</summary>
    [field: Designer] public bool PlayOnStart { get; set; }

    /// <summary>Playing, scheduled to play, or held by a pause of all effects; false once paused, stopped or at the end of a clip that does not loop.</summary>
    public bool IsPlaying
    {
        get
        {
            NoteEnd();
            return _state is AudioPlayState.Playing or AudioPlayState.Scheduled;
        }
    }

    /// <summary>Seconds into the clip; 0 while stopped. (Hides the component's game clock on purpose: this is the playback clock.)</summary>
    public new float Time
    {
        get
        {
            NoteEnd();
            return _state is AudioPlayState.Playing or AudioPlayState.Paused ? (float)_voiceBackend!.GetPosition(_voice) : 0f;
        }
    }

    private AudioSystem Audio => _system ??= Runtime.Service<AudioSystem>();

    /// <summary>Plays the clip from its start. Does nothing without a clip or while the source is not live.</summary>
    public void Play()
    {
        if (!EnsureVoice()) return;
        _state = AudioPlayState.Playing;
        _voiceBackend!.Play(_voice, _loop);
        _held = !_isMusic && Audio.EffectsPaused;
        if (_held) _voiceBackend.Pause(_voice);
        PushVolume();
    }

    /// <summary>Plays from the start once the audio clock reaches <paramref name="dspTime"/> (checked each frame); at once when it already has.</summary>
    public void PlayScheduled(double dspTime)
    {
        if (dspTime <= Audio.DspTime)
        {
            Play();
            return;
        }
        if (!EnsureVoice()) return;
        _voiceBackend!.Stop(_voice);
        _state = AudioPlayState.Scheduled;
        _scheduledAt = dspTime;
    }

    public void Stop()
    {
        if (_voice != NoVoice) _voiceBackend!.Stop(_voice);
        _state = AudioPlayState.Stopped;
        _held = false;
    }

    public void Pause()
    {
        NoteEnd();
        if (_state != AudioPlayState.Playing) return;
        if (!_held) _voiceBackend!.Pause(_voice);
        _state = AudioPlayState.Paused;
    }

    /// <summary>Goes on after <see cref="Pause"/>; a stopped or finished source stays silent.</summary>
    public void UnPause()
    {
        if (_state != AudioPlayState.Paused) return;
        _state = AudioPlayState.Playing;
        if (!_held) _voiceBackend!.Resume(_voice);
    }

    /// <summary>Ramps the volume to <paramref name="volume"/> over <paramref name="seconds"/> of real time; the source plays on.</summary>
    public void FadeTo(float volume, float seconds)
    {
        var target = Math.Clamp(volume, 0f, 1f);
        if (!(seconds > 0))
        {
            Volume = target;
            return;
        }
        _fade = new VolumeFade(_volume, target, seconds);
    }

    /// <summary>
    /// An extra source of the same clip and settings on this object, with a voice of its own, so the
    /// clip can sound several times at once.
    /// </summary>
    public AudioSource CloneVoice()
    {
        var copy = SceneObject.AddComponent<AudioSource>();
        copy._clip = _clip;
        copy._volume = _volume;
        copy._loop = _loop;
        copy._isMusic = _isMusic;
        return copy;
    }

    protected internal override void OnEnabled() => Audio.Register(this);

    protected internal override void OnDisabled()
    {
        DropVoice();
        Audio.Unregister(this);
    }

    protected internal override void OnStarted()
    {
        if (PlayOnStart) Play();
    }

    protected internal override void OnFrame() => Audio.UpdateOncePerFrame();

    internal void UpdateVoice(float delta)
    {
        if (_fade.IsRunning) _volume = _fade.Advance(delta);
        if (_state == AudioPlayState.Scheduled && Audio.DspTime >= _scheduledAt) Play();
        PushVolume();
    }

    internal void PushVolume()
    {
        if (_voice != NoVoice) _voiceBackend!.SetVolume(_voice, _volume * Audio.VolumeScale(_isMusic));
    }

    /// <summary>Pauses for a pause of all effects, apart from the source's own pause state.</summary>
    internal void Hold()
    {
        NoteEnd();
        if (_held) return;
        _held = true;
        if (_state == AudioPlayState.Playing) _voiceBackend!.Pause(_voice);
    }

    internal void Release()
    {
        if (!_held) return;
        _held = false;
        if (_state == AudioPlayState.Playing) _voiceBackend!.Resume(_voice);
    }

    /// <summary>Stops and frees the voice; the next play makes a new one.</summary>
    internal void DropVoice()
    {
        if (_voice != NoVoice)
        {
            _voiceBackend!.Stop(_voice);
            _voiceBackend.DestroyVoice(_voice);
        }
        _voice = NoVoice;
        _voiceBackend = null;
        _state = AudioPlayState.Stopped;
        _held = false;
    }

    private bool EnsureVoice()
    {
        if (_clip == null || !IsActiveAndEnabled) return false;
        if (_voice == NoVoice)
        {
            _voiceBackend = Audio.Backend;
            _voice = _voiceBackend.CreateVoice(_clip, _isMusic);
        }
        return true;
    }

    /// <summary>A clip that does not loop and has played out counts as stopped.</summary>
    private void NoteEnd()
    {
        if (_state == AudioPlayState.Playing && !_held && !_voiceBackend!.IsPlaying(_voice)) _state = AudioPlayState.Stopped;
    }
}
