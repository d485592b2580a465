using Pebblenook.Engine;

namespace Pebblenook.Core;

/// <summary>The sound manager of the running game, or one that does nothing while there is none.</summary>
public static class SoundSettings
{
    private static readonly ISoundSettings s_none = new SilentSoundSettings();

    public static ISoundSettings Current => Runtime.Current.FindFirst<ISoundSettings>() ?? s_none;
}
