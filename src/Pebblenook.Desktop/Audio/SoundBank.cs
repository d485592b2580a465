using Pebblenook.Engine.Audio;
using Raylib_cs;

namespace Pebblenook.Desktop.Audio;

/// <summary>
/// The device copy of each clip, uploaded once as a raylib sound. Voices play aliases of it, which
/// share its data, so one clip can sound several times at once.
/// </summary>
internal sealed class SoundBank : IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);

    public Sound Get(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Upload(clip);
            _sounds[clip] = sound;
        }
        return sound;
    }

    public void Dispose()
    {
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
    }

    private static unsafe Sound Upload(AudioClip clip)
    {
        // The device converts the samples into its own buffer, so they need pinning only for the call.
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
