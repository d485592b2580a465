namespace Pebblenook.Desktop.Audio;

/// <summary>One playing channel on the sound device: a sound alias for effects, a music stream for music.</summary>
internal interface IRaylibVoice : IDisposable
{
    void Play(bool loop);
    void Stop();
    void Pause();
    void Resume();
    void SetVolume(float volume);
    void SetLoop(bool loop);
    bool IsPlaying { get; }
    double Position { get; }

    /// <summary>Once per frame.</summary>
    void Update();
}
