using System.Globalization;

namespace Pebblenook;

/// <summary>
/// The texts of the terms in the current language. Only English exists so far, so every
/// language reads the English texts; a term without a text shows its key.
/// </summary>
public static class ScriptLocalization
{
    public const string VIETNAMESE_CODE = "vi";

    public static string Best => Get(ScriptTerms.Best);
    public static string End_Run => Get(ScriptTerms.End_Run);
    public static string New_Highscore_ => Get(ScriptTerms.New_Highscore_);
    public static string Revive_ => Get(ScriptTerms.Revive_);
    public static string Score => Get(ScriptTerms.Score);

    /// <summary>The text of a term, for keys built at run time.</summary>
    public static string Get(string term) => EnglishTerms.Texts.TryGetValue(term, out var text) ? text : term;

    /// <summary>The current language, by its English name.</summary>
    public static string GetCurrentLanguage() => GameServices.Current.Localization.CurrentLanguage;

    /// <summary>The two-letter code of a language named in English ("Vietnamese" gives "vi"); empty when unknown.</summary>
    public static string GetLanguageCode(string language)
    {
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
            if (culture.EnglishName == language) return culture.TwoLetterISOLanguageName;
        return "";
    }
}
