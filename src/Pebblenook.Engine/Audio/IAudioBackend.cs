namespace Pebblenook.Engine.Audio;

/// <summary>
/// What plays sound: voices made for a clip and driven by handle, plus the audio clock. The
/// engine runs on <see cref="SilentAudioBackend"/>; the desktop installs one that plays through
/// the sound device. Unknown handles are ignored. Everything is called on the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Seconds on the audio clock; it runs on while the game is paused.</summary>
    double DspTime { get; }

    /// <summary>
    /// Whether the voices read their clips' samples. False for a backend that only keeps time, for
    /// which music need not be mixed: a mixed tune holds megabytes that nothing would hear.
    /// </summary>
    bool ReadsSamples { get; }

    /// <summary>Loads the clip's data now, so its first play does not stall a frame.</summary>
    void Preload(AudioClip clip);

    /// <summary>A new voice for the clip; <paramref name="streamed"/> asks for a stream (music) rather than a sound in memory.</summary>
    int CreateVoice(AudioClip clip, bool streamed);

    void DestroyVoice(int voice);

    /// <summary>Plays from the start, also when already playing or paused.</summary>
    void Play(int voice, bool loop);

    void Stop(int voice);
    void Pause(int voice);

    /// <summary>Goes on after <see cref="Pause"/>; does nothing to a stopped or finished voice.</summary>
    void Resume(int voice);

    void SetVolume(int voice, float volume);
    void SetLoop(int voice, bool loop);

    /// <summary>Sounding now: false once paused, stopped, or at the end of a clip that does not loop.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip.</summary>
    double GetPosition(int voice);

    /// <summary>Once per frame: feeds streams and restarts looping sounds.</summary>
    void Update();
}
