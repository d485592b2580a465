using Pebblenook.Engine.Audio;
using Pebblenook.Engine.Core;

namespace Pebblenook.Audio;

/// <summary>One music track: the looping music source that plays it.</summary>
public sealed class MusicData
{
    public AudioSource? MusicSource { get; set; }

    /// <summary>A track object under <paramref name="parent"/> playing the clip in a loop; the first track of a scene plays as it starts.</summary>
    public static MusicData Create(Transform parent, AudioClip clip, bool playOnStart)
    {
        var source = AudioObjects.Child(parent, clip.Name).AddComponent<AudioSource>();
        source.IsMusic = true;
        source.Clip = clip;
        source.Loop = true;
        source.PlayOnStart = playOnStart;
        return new MusicData { MusicSource = source };
    }
}
