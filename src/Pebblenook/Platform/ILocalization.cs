namespace Pebblenook.Platform;

/// <summary>
/// The localization component: the texts of the terms in the current language, the languages on
/// offer and the language setting, which the component keeps itself. Languages are named by
/// their English names ("Vietnamese"); their codes are two letters ("vi").
/// </summary>
public interface ILocalization
{
    /// <summary>The language texts are shown in. Setting a language the component does not have changes nothing.</summary>
    string CurrentLanguage { get; set; }

    /// <summary>The two-letter code of the current language.</summary>
    string CurrentLanguageCode { get; }

    /// <summary>The language the machine is set to, by its English name.</summary>
    string DeviceLanguage { get; }

    /// <summary>The languages on offer, in the order they are listed; disabled ones are left out.</summary>
    IReadOnlyList<string> Languages { get; }

    /// <summary>The text of a term in the current language; null when the language has no text for it.</summary>
    string? GetTranslation(string term);

    /// <summary>The code of a language ("de" for "German"); empty for a language the component does not know.</summary>
    string GetLanguageCode(string language);

    /// <summary>The language's name as its own speakers write it ("Deutsch"); the given name for one the component does not know.</summary>
    string GetNativeName(string language);

    /// <summary>Whether the language can be chosen: an enabled language, or a regional form of one ("Spanish (Mexico)").</summary>
    bool HasLanguage(string language);
}
