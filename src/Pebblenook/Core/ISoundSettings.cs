namespace Pebblenook.Core;

/// <summary>
/// What the screens ask of the sound manager (<c>SfxManager</c>, a layer above): pausing the sound effects with the game, and the
/// two mute switches, which store their own preference.
/// </summary>
public interface ISoundSettings
{
    void SetSfxPaused(bool paused);

    void SetSfxMuted(bool muted);

    void SetMusicMuted(bool muted, bool store);
}
