using Pebblenook.Core;
using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Audio;

/// <summary>
/// One variant of a sound group: its audio source and the handle of its latest play (-1 until it
/// has played). A fade-out belongs to the play it was asked for, so playing the variant again ends it.
/// </summary>
public sealed class Cue
{
    private readonly AudioSource? _audioSource;
    private float _fadeFrom;
    private float _fadeSeconds;
    private float _fadeTime;

    public Cue(AudioSource? audioSource) => _audioSource = audioSource;

    /// <summary>The handle of the latest play; -1 until played.</summary>
    public int Index { get; private set; } = -1;

    /// <summary>The audio source, or none once it is gone.</summary>
    public AudioSource? Source => _audioSource.Exists() ? _audioSource : null;

    /// <summary>False when its source is gone.</summary>
    public bool IsPlaying => Source is { IsPlaying: true };

    public bool IsFading { get; private set; }

    /// <summary>Takes the handle of a new play (the group hands them out) and starts the source again from the start at that volume.</summary>
    public void Play(int newIndex, float volume)
    {
        Index = newIndex;
        IsFading = false;
        if (Source is not { } source) return;
        source.Volume = volume;
        source.Stop();
        source.Play();
    }

    /// <summary>Fades this play out from its volume now to silence, eased, over real seconds; the source plays on silently.</summary>
    public void FadeOut(float seconds)
    {
        if (Source is not { } source) return;
        if (!(seconds > 0f))
        {
            source.Volume = 0f;
            IsFading = false;
            return;
        }
        _fadeFrom = source.Volume;
        _fadeSeconds = seconds;
        _fadeTime = 0f;
        IsFading = true;
        AdvanceFade(0f);
    }

    /// <summary>One frame of a running fade, by the unscaled frame time.</summary>
    public void AdvanceFade(float unscaledDelta)
    {
        if (!IsFading) return;
        if (Source is not { } source)
        {
            IsFading = false;
            return;
        }
        _fadeTime += unscaledDelta;
        source.Volume = _fadeFrom * (1f - Mathx.SmoothStep(0f, 1f, _fadeTime / _fadeSeconds));
        if (_fadeTime > _fadeSeconds) IsFading = false;
    }
}
