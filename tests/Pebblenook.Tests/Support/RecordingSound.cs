using Pebblenook.Audio;
using Pebblenook.Core;
using Pebblenook.Engine.Core;

namespace Pebblenook.Tests.Support;

/// <summary>
/// Stands in for the sound manager, kept across scene loads like it: it notes what the screens ask
/// and stores the mute switches as the sound manager's setters do.
/// </summary>
public sealed class RecordingSound : Component, ISoundSettings
{
    public bool SfxPaused { get; private set; }

    public List<string> Calls { get; } = new();

    public void SetSfxPaused(bool paused)
    {
        SfxPaused = paused;
        Calls.Add($"SfxPaused:{paused}");
    }

    public void SetSfxMuted(bool muted)
    {
        Prefs.SetInt(SoundSettings.SfxMutedKey, muted ? 1 : 0);
        Calls.Add($"SfxMuted:{muted}");
    }

    public void SetMusicMuted(bool muted, bool store)
    {
        if (store) Prefs.SetInt(SoundSettings.MusicMutedKey, muted ? 1 : 0);
        Calls.Add($"MusicMuted:{muted}");
    }

    /// <summary>Takes the sound manager's place: the game's own one, if made, goes.</summary>
    public static RecordingSound Install(GameTestHost game)
    {
        if (SfxManager.Find() is { } manager) SceneObject.DestroyImmediate(manager.SceneObject);
        var holder = game.Create(nameof(RecordingSound));
        game.Runtime.Scenes.KeepAcrossLoads(holder);
        return holder.AddComponent<RecordingSound>();
    }
}
