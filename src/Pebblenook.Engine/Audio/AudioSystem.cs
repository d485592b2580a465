using Pebblenook.Engine.Core;

namespace Pebblenook.Engine.Audio;

/// <summary>
/// The runtime's audio: the backend that plays, the audio clock, master volume, mute flags for
/// effects and music, and pausing every effect while the music goes on. Reach it with
/// <c>runtime.Service&lt;AudioSystem&gt;()</c>. Once per frame it moves fades on, starts scheduled
/// sources and tells the backend each source's volume; the first live <see cref="AudioSource"/>
/// of the frame runs that update.
/// </summary>
public sealed class AudioSystem : RuntimeService
{
    private readonly List<AudioSource> _sources = new();
    private IAudioBackend _backend = null!;
    private float _masterVolume = 1f;
    private bool _sfxMuted;
    private bool _musicMuted;
    private int _updatedFrame = -1;

    protected override void OnAttached() => _backend = new SilentAudioBackend(() => Runtime.Time.UnscaledTime);

    /// <summary>What plays the sound; a silent one on the runtime's real-time clock until the desktop installs its own. Swapping stops every source.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _backend) return;
            foreach (var source in _sources) source.DropVoice();
            _backend = value;
        }
    }

    /// <summary>Seconds on the audio clock, in double precision, independent of frame time and time scale.</summary>
    public double DspTime => _backend.DspTime;

    /// <summary>Scales every source, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => SetAndRefresh(ref _masterVolume, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Silences the sound effects; they go on playing unheard.</summary>
    public bool SfxMuted
    {
        get => _sfxMuted;
        set => SetAndRefresh(ref _sfxMuted, value);
    }

    /// <summary>Silences the music sources; they go on playing unheard.</summary>
    public bool MusicMuted
    {
        get => _musicMuted;
        set => SetAndRefresh(ref _musicMuted, value);
    }

    /// <summary>True between <see cref="PauseAllEffects"/> and <see cref="ResumeAllEffects"/>.</summary>
    public bool EffectsPaused { get; private set; }

    /// <summary>Holds every sound effect where it is, and any effect started meanwhile at its start. Music plays on.</summary>
    public void PauseAllEffects()
    {
        if (EffectsPaused) return;
        EffectsPaused = true;
        foreach (var source in _sources)
            if (!source.IsMusic) source.Hold();
    }

    /// <summary>Lets the held effects go on; ones paused or stopped on their own stay so.</summary>
    public void ResumeAllEffects()
    {
        if (!EffectsPaused) return;
        EffectsPaused = false;
        foreach (var source in _sources) source.Release();
    }

    public void Preload(AudioClip clip) => _backend.Preload(clip);

    /// <summary>What a source's own volume is multiplied by.</summary>
    internal float VolumeScale(bool isMusic) => (isMusic ? _musicMuted : _sfxMuted) ? 0f : _masterVolume;

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void UpdateOncePerFrame()
    {
        var frame = Runtime.Time.FrameCount;
        if (frame == _updatedFrame) return;
        _updatedFrame = frame;
        var delta = Runtime.Time.UnscaledDeltaTime;
        foreach (var source in _sources) source.UpdateVoice(delta);
        _backend.Update();
    }

    private void SetAndRefresh<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        foreach (var source in _sources) source.PushVolume();
    }
}
