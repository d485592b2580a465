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

    // The pause, end-of-run and gift screens.
    public static string ChallengeFriend => Get(ScriptTerms.ChallengeFriend);
    public static string Continue => Get(ScriptTerms.Continue);
    public static string Controls => Get(ScriptTerms.Controls);
    public static string FreeGift => Get(ScriptTerms.FreeGift);
    public static string Home => Get(ScriptTerms.Home);
    public static string Music => Get(ScriptTerms.Music);
    public static string No => Get(ScriptTerms.No);
    public static string Ok => Get(ScriptTerms.Ok);
    public static string OneHandedSwipe => Get(ScriptTerms.OneHandedSwipe);
    public static string Open => Get(ScriptTerms.Open);
    public static string Paused => Get(ScriptTerms.Paused);
    public static string PrizeReady => Get(ScriptTerms.PrizeReady);
    public static string QuitConfirmation => Get(ScriptTerms.QuitConfirmation);
    public static string Restart => Get(ScriptTerms.Restart);
    public static string Resume => Get(ScriptTerms.Resume);
    public static string Sound => Get(ScriptTerms.Sound);
    public static string Spin => Get(ScriptTerms.Spin);
    public static string TwoHandedTap => Get(ScriptTerms.TwoHandedTap);
    public static string WipeData => Get(ScriptTerms.WipeData);
    public static string Yes => Get(ScriptTerms.Yes);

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
