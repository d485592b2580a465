using System.Globalization;

namespace Pebblenook.Platform;

/// <summary>Texts are in English until a language is chosen; the device language comes from the user's culture.</summary>
public sealed class LocalLocalization : ILocalization
{
    public string CurrentLanguage { get; set; } = "English";

    public string DeviceLanguage { get; } = LanguageOf(CultureInfo.CurrentUICulture);

    private static string LanguageOf(CultureInfo culture)
    {
        var neutral = culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture ? culture : culture.Parent;
        return neutral == CultureInfo.InvariantCulture ? "English" : neutral.EnglishName;
    }
}
