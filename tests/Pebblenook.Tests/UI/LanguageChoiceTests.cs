/*
 * Tests the language setting against a real preferences file in a temporary folder. Start plays a
 * launch of the game: it opens the file anew and makes the component for a given device culture.
 * Only the file passes from one launch to the next, so Start first flushes the store of the launch
 * before. Store writes a language to the file directly, to set up what an earlier launch left
 * behind.
 */
using System.Globalization;
using Pebblenook.Engine.Storage;
using Pebblenook.Platform;

namespace Pebblenook.Tests.UI;

/// <summary>The localization component's language setting: where it starts, what it keeps, and which languages it accepts.</summary>
public sealed class LanguageChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class once per test, so the fresh GUID gives each test its own folder
    /// and no test reads another's stored language.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pebblenook-language-tests-" + Guid.NewGuid().ToString("N"));

    public LanguageChoiceTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string StoreFile => Path.Combine(_folder, Preferences.FileName);

    /// <summary>The store of the last start; its saves are waited for before the next start reads the file.</summary>
    private Preferences? _store;

    /// <summary>The component as a new start of the game makes it, from the store on disk.</summary>
    private LocalLocalization Start(string device = "en-US", IReadOnlyList<LanguageTable>? tables = null)
    {
        _store?.Flush();
        _store = new Preferences(StoreFile);
        return new LocalLocalization(tables ?? LanguageTables.Shipped, CultureInfo.GetCultureInfo(device), _store);
    }

    /// <summary>
    /// Bypasses the component and its checks, so that names it would refuse, such as Klingon, can
    /// be in the file. Call it before Start, which opens the file.
    /// </summary>
    private void Store(string language)
    {
        var store = new Preferences(StoreFile);
        store.SetString(LocalLocalization.LanguageKey, language);
        store.Save();
    }

    /// <summary>
    /// The rows go through three choices in order: a stored language the game has, then the
    /// device's language, then English. Only the language part of the culture counts, so de-AT
    /// gives German; fr-FR has no table and ends in English.
    /// </summary>
    [Theory]
    [InlineData(null, "en-US", "English")]
    [InlineData(null, "vi-VN", "Vietnamese")]
    [InlineData(null, "de-AT", "German")]
    [InlineData(null, "es", "Spanish")]
    [InlineData(null, "fr-FR", "English")]
    [InlineData(null, "", "English")]
    [InlineData("Spanish", "vi-VN", "Spanish")]
    [InlineData("Klingon", "de-DE", "German")]
    [InlineData("Klingon", "fr-FR", "English")]
    [InlineData("", "vi-VN", "Vietnamese")]
    public void The_game_starts_in_the_stored_language_else_in_the_machine_s_if_it_has_it_else_in_English(string? stored, string device, string expected)
    {
        if (stored != null) Store(stored);

        var localization = Start(device);

        Assert.Equal(expected, localization.CurrentLanguage);
        // A translated term is compared too, so that the texts, and not just the reported name,
        // belong to the expected language.
        Assert.Equal(LanguageTables.Shipped.Single(t => t.Name == expected).Terms["Revive?"], localization.GetTranslation("Revive?"));
    }

    [Fact]
    public void A_chosen_language_is_kept_for_the_next_start_and_its_texts_are_shown()
    {
        var localization = Start();
        localization.CurrentLanguage = "German";

        // The second launch is on a Vietnamese device, so German can only have come from the
        // store.
        var next = Start("vi-VN");

        Assert.Equal("German", next.CurrentLanguage);
        Assert.Equal("de", next.CurrentLanguageCode);
        Assert.Equal("Wiederbeleben?", next.GetTranslation("Revive?"));
        Assert.Null(next.GetTranslation("No such term"));
    }

    [Theory]
    [InlineData("Spanish (Mexico)", true, "Spanish", "es")]
    [InlineData("German (Austria)", true, "German", "de")]
    [InlineData("Vietnamese", true, "Vietnamese", "vi")]
    [InlineData("French", false, "English", "")]
    [InlineData("", false, "English", "")]
    public void A_regional_name_counts_as_its_language_and_an_unknown_one_changes_nothing(string asked, bool has, string current, string code)
    {
        var localization = Start();

        Assert.Equal(has, localization.HasLanguage(asked));
        // The code is asked for before the language is changed, so the answer belongs to the name
        // passed in and not to the current language.
        Assert.Equal(code, localization.GetLanguageCode(asked));
        localization.CurrentLanguage = asked;
        Assert.Equal(current, localization.CurrentLanguage);
    }

    [Fact]
    public void A_disabled_language_is_not_offered_chosen_or_restored()
    {
        var terms = new Dictionary<string, string> { ["Ok"] = "OK" };
        LanguageTable[] tables =
        [
            new("English", "English", "en", true, terms),
            new("German", "Deutsch", "de", false, terms),
            new("Spanish", "Español", "es", true, terms),
        ];
        // Both the stored choice and the device ask for the disabled German, so each of these two
        // steps must pass it over before English is reached.
        Store("German");

        var localization = Start("de-DE", tables);

        Assert.Equal(["English", "Spanish"], localization.Languages);
        Assert.Equal("English", localization.CurrentLanguage);
        Assert.False(localization.HasLanguage("German"));
        // Setting it directly must be refused as well, leaving English in place.
        localization.CurrentLanguage = "German";
        Assert.Equal("English", localization.CurrentLanguage);
    }
}
