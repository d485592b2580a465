namespace Pebblenook.Platform;

/// <summary>The localization component, as far as the game has needed it so far.</summary>
public interface ILocalization
{
    /// <summary>The language texts are shown in, by its English name ("English").</summary>
    string CurrentLanguage { get; }

    /// <summary>The language the machine is set to, by its English name.</summary>
    string DeviceLanguage { get; }
}
