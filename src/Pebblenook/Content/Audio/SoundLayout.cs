using Pebblenook.Audio;
using Pebblenook.Engine.Core;

namespace Pebblenook.Content.Audio;

/// <summary>
/// The sound manager as the first game scene makes it: a group per kind of sound and the music
/// tracks, the first of which starts with the scene. Later game scenes keep the manager they find.
/// </summary>
public static class SoundLayout
{
    /// <summary>Music sits under the sound effects.</summary>
    public const float MusicVolume = 0.6f;

    public static void Build(Scene scene)
    {
        if (SfxManager.Find() != null) return;
        var sounds = GameSounds.Sounds;
        var manager = new SceneObject(nameof(SfxManager), scene).AddComponent<SfxManager>();
        manager.BaseMusicVolume = MusicVolume;
        foreach (var group in sounds.Effects) SoundCue.Create(manager.Transform, group.Data, group.Clips);
        for (var i = 0; i < sounds.Music.Count; i++) manager.Music.Add(MusicData.Create(manager.Transform, sounds.Music[i], playOnStart: i == 0));
    }
}
