using Pebblenook.Platform;

namespace Pebblenook.Tests.Support;

/// <summary>
/// A localization component whose offer the test writes: listed languages it may not have, and a
/// current language that need not be listed. Every term reads as its own key.
/// </summary>
public sealed class ScriptedLocalization(IReadOnlyList<string> languages, IReadOnlyList<string> available, string current) : ILocalization
{
    public List<string> LanguagesSet { get; } = new();

    public string CurrentLanguage
    {
        get => current;
        set
        {
            LanguagesSet.Add(value);
            if (available.Contains(value)) current = value;
        }
    }

    public string CurrentLanguageCode => GetLanguageCode(current);
    public string DeviceLanguage => "English";
    public IReadOnlyList<string> Languages => languages;
    public string? GetTranslation(string term) => null;
    public string GetLanguageCode(string language) => language.Length >= 2 ? language[..2].ToLowerInvariant() : "";
    public string GetNativeName(string language) => language;
    public bool HasLanguage(string language) => available.Contains(language);
}
