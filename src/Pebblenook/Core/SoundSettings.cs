using Pebblenook.Engine.Core;

namespace Pebblenook.Core;

/// <summary>The sound manager of the running game, or one that does nothing while there is none.</summary>
public static class SoundSettings
{
    /// <summary>The stored mute switches, 1 for muted; the sound manager's setters write them.</summary>
    public const string SfxMutedKey = "sfxMuted";
    public const string MusicMutedKey = "musicMuted";

    private static readonly ISoundSettings s_none = new SilentSoundSettings();

    public static ISoundSettings Current => Runtime.Current.FindFirst<ISoundSettings>() ?? s_none;
}
