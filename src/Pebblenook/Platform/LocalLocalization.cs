using System.Globalization;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Platform;

/// <summary>
/// The localization component on the desktop: the shipped translation tables, with the chosen
/// language kept in the preferences store. Without a choice, or with a stored language it no longer
/// has, it starts in the machine's language when it has that one, else in its first language.
/// </summary>
public sealed class LocalLocalization : ILocalization
{
    public const string LanguageKey = "Language";

    private readonly IReadOnlyList<LanguageTable> _tables;
    private readonly Preferences? _store;
    private LanguageTable _current;

    /// <summary>The shipped languages, the user's culture, and the setting in that store (none keeps it in memory only).</summary>
    public LocalLocalization(Preferences? store = null) : this(LanguageTables.Shipped, CultureInfo.CurrentUICulture, store)
    {
    }

    public LocalLocalization(IReadOnlyList<LanguageTable> tables, CultureInfo deviceCulture, Preferences? store)
    {
        _tables = tables;
        _store = store;
        Languages = tables.Where(t => t.Enabled).Select(t => t.Name).ToList();
        if (Languages.Count == 0) throw new ArgumentException("The localization component needs at least one enabled language.", nameof(tables));
        DeviceLanguage = LanguageOf(deviceCulture);
        var stored = store?.GetString(LanguageKey) ?? "";
        _current = Find(stored)
            ?? tables.FirstOrDefault(t => t.Enabled && t.Code == NeutralOf(deviceCulture).TwoLetterISOLanguageName)
            ?? tables.First(t => t.Enabled);
    }

    public string CurrentLanguage
    {
        get => _current.Name;
        set
        {
            if (Find(value) is not { } table) return;
            _current = table;
            if (_store == null) return;
            _store.SetString(LanguageKey, table.Name);
            _store.SaveInBackground();
        }
    }

    public string CurrentLanguageCode => _current.Code;

    public string DeviceLanguage { get; }

    public IReadOnlyList<string> Languages { get; }

    public string? GetTranslation(string term) => _current.Terms.TryGetValue(term, out var text) ? text : null;

    public string GetLanguageCode(string language) => Find(language)?.Code ?? "";

    public string GetNativeName(string language) => Find(language)?.NativeName ?? language;

    public bool HasLanguage(string language) => Find(language) != null;

    /// <summary>The enabled table of that name, or of the language a regional name ("German (Austria)") belongs to.</summary>
    private LanguageTable? Find(string language)
    {
        var region = language.IndexOf(" (", StringComparison.Ordinal);
        var name = region > 0 ? language[..region] : language;
        return _tables.FirstOrDefault(t => t.Enabled && t.Name == name);
    }

    private static CultureInfo NeutralOf(CultureInfo culture) =>
        culture.IsNeutralCulture || culture.Parent == CultureInfo.InvariantCulture ? culture : culture.Parent;

    private static string LanguageOf(CultureInfo culture)
    {
        var neutral = NeutralOf(culture);
        return neutral == CultureInfo.InvariantCulture ? "English" : neutral.EnglishName;
    }
}
