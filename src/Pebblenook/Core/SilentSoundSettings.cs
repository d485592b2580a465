namespace Pebblenook.Core;

/// <summary>Stands in for the sound manager when the game has none: nothing to pause or mute.</summary>
public sealed class SilentSoundSettings : ISoundSettings
{
    public void SetSfxPaused(bool paused)
    {
    }

    public void SetSfxMuted(bool muted)
    {
    }

    public void SetMusicMuted(bool muted, bool store)
    {
    }
}
