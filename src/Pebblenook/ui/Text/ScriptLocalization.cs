using System.Globalization;
using Pebblenook.Core;

namespace Pebblenook.UI.Text;

/// <summary>
/// The texts of the terms in the current language. Only English exists so far, so every
/// language reads the English texts; a term without a text shows its key.
/// </summary>
public static class ScriptLocalization
{
    public const string VietnameseCode = "vi";

    public static string Best => Get(ScriptTerms.Best);
    public static string EndRun => Get(ScriptTerms.EndRun);
    public static string NewHighscore => Get(ScriptTerms.NewHighscore);
    public static string Revive => Get(ScriptTerms.Revive);
    public static string Score => Get(ScriptTerms.Score);
    public static string Connected => Get(ScriptTerms.Connected);
    public static string Disconnected => Get(ScriptTerms.Disconnected);
    public static string Enabled => Get(ScriptTerms.Enabled);
    public static string Disabled => Get(ScriptTerms.Disabled);
    public static string YourPrivacy => Get(ScriptTerms.YourPrivacy);
    public static string AgeQuestion => Get(ScriptTerms.AgeQuestion);
    public static string AgeQuestionInfo => Get(ScriptTerms.AgeQuestionInfo);
    public static string Yes => Get(ScriptTerms.Yes);
    public static string No => Get(ScriptTerms.No);
    public static string Analytics => Get(ScriptTerms.Analytics);
    public static string AnalyticsInfo => Get(ScriptTerms.AnalyticsInfo);
    public static string PersonalisedAds => Get(ScriptTerms.PersonalisedAds);
    public static string PersonalisedAdsInfo => Get(ScriptTerms.PersonalisedAdsInfo);
    public static string Play => Get(ScriptTerms.Play);
    public static string Done => Get(ScriptTerms.Done);

    /// <summary>The text of a term, for keys built at run time.</summary>
    public static string Get(string term) => EnglishTerms.Texts.TryGetValue(term, out var text) ? text : term;

    /// <summary>The current language, by its English name.</summary>
    public static string CurrentLanguage => GameServices.Current.Localization.CurrentLanguage;

    /// <summary>Whether texts are shown in Vietnamese, which needs a font of its own.</summary>
    public static bool IsVietnamese => GetLanguageCode(CurrentLanguage) == VietnameseCode;

    /// <summary>The two-letter code of a language named in English ("Vietnamese" gives "vi"); empty when unknown.</summary>
    public static string GetLanguageCode(string language)
    {
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
            if (culture.EnglishName == language) return culture.TwoLetterISOLanguageName;
        return "";
    }
}
