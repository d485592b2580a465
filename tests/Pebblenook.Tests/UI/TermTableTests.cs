using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Pebblenook.Platform;
using Pebblenook.Progression;
using Pebblenook.UI.Text;

namespace Pebblenook.Tests.UI;

/// <summary>
/// The shipped translation tables: every language holds every term, keeps every placeholder,
/// fits the arguments its callers pass, and the term constants follow their naming rule.
/// </summary>
public sealed partial class TermTableTests
{
    private static IReadOnlyList<LanguageTable> Tables => LanguageTables.Shipped;

    private static LanguageTable English => Tables.Single(t => t.Code == "en");

    public static TheoryData<string> Translations => new(Tables.Where(t => t.Code != "en").Select(t => t.Name));

    private static LanguageTable Table(string name) => Tables.Single(t => t.Name == name);

    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Placeholder();

    private static List<string> PlaceholdersOf(string text) => Placeholder().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void The_four_languages_are_offered_in_order_each_with_its_own_name_and_code()
    {
        Assert.Equal(["English", "Vietnamese", "Spanish", "German"], Tables.Where(t => t.Enabled).Select(t => t.Name));
        Assert.Equal(["en", "vi", "es", "de"], Tables.Select(t => t.Code));
        Assert.Equal(["English", "Tiếng Việt", "Español", "Deutsch"], Tables.Select(t => t.NativeName));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_has_exactly_the_English_terms(string language)
    {
        var table = Table(language);
        Assert.Empty(English.Terms.Keys.Except(table.Terms.Keys));
        Assert.Empty(table.Terms.Keys.Except(English.Terms.Keys));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_keeps_every_placeholder_of_the_English_text_exactly(string language)
    {
        var table = Table(language);
        var broken = English.Terms.Where(term => !PlaceholdersOf(term.Value).SequenceEqual(PlaceholdersOf(table.Terms[term.Key])))
            .Select(term => $"{term.Key}: \"{table.Terms[term.Key]}\"");
        Assert.Empty(broken);
    }

    /// <summary>Texts that may read the same as in English: numbers, names, and words the language shares.</summary>
    public static TheoryData<string, string[]> SameAsEnglish => new()
    {
        { "Vietnamese", ["Lvl", "Ok"] },
        { "Spanish", ["No", "SecondsUnit", "Fez Hat"] },
        { "German", ["Info", "Ok"] },
    };

    private static readonly string[] s_sameEverywhere = ["Score", "GameTitle", "GameTitle_HashTag", "GameCenterName"];

    [Theory]
    [MemberData(nameof(SameAsEnglish))]
    public void A_translation_left_in_English_is_one_meant_to_read_the_same(string language, string[] alike)
    {
        var table = Table(language);
        var copied = English.Terms.Where(term => term.Value.Length > 0 && table.Terms[term.Key] == term.Value).Select(term => term.Key);
        Assert.Equal(s_sameEverywhere.Concat(alike).Order(StringComparer.Ordinal), copied.Order(StringComparer.Ordinal));
    }

    /// <summary>Marks written as separate characters would be drawn beside their letters rather than on them.</summary>
    [Fact]
    public void Every_text_is_written_with_composed_letters()
    {
        var decomposed = Tables.SelectMany(t => t.Terms.Where(term => !term.Value.IsNormalized(NormalizationForm.FormC)).Select(term => $"{t.Name} {term.Key}"));
        Assert.Empty(decomposed);
    }

    /// <summary>Terms the game fills in, with the number of values their callers pass.</summary>
    public static TheoryData<string, int> Formatted => new()
    {
        { ScriptTerms.Best, 1 }, { ScriptTerms.Score, 1 }, { ScriptTerms.Level0, 1 }, { ScriptTerms.RareLevel0, 1 },
        { ScriptTerms.ChallengeEndsIn, 1 }, { ScriptTerms.RankLabel, 1 }, { ScriptTerms.UnlockPuzzleAt, 1 }, { ScriptTerms.HatNumber, 1 },
        { ScriptTerms.MapLevelsLabel, 2 }, { ScriptTerms.CrownWinBonus, 1 }, { ScriptTerms.CrownCoinBonus, 1 }, { ScriptTerms.TopHatCompleteBonus, 1 },
        { "UpsideDown Hat Complete Bonus", 1 }, { "ShareReason_HighScore", 1 }, { "ShareReason_DailyChallenge", 1 },
        { "LeaderboardNamePrompt", 1 }, { "NewObjectsAtLevel", 1 }, { "NewObjectsInTime", 1 },
        { "MechanicUnlocked", 1 }, { "NextUnlockIn", 3 }, { ScriptTerms.RunsPlayed, 1 },
        { ScriptTerms.ChallengeTickets, 1 }, { ScriptTerms.ChallengeSentTo, 1 },
    };

    [Theory]
    [MemberData(nameof(Formatted))]
    public void A_filled_term_takes_its_callers_values_and_shows_each_of_them_in_every_language(string term, int values)
    {
        var args = Enumerable.Range(0, values).Select(i => (object)$"<{i}>").ToArray();
        foreach (var table in Tables)
        {
            var text = string.Format(CultureInfo.InvariantCulture, table.Terms[term], args);
            Assert.All(args, arg => Assert.Contains((string)arg, text));
        }
    }

    /// <summary>
    /// The hats by their catalogue names: their names and descriptions, and for those with perks the
    /// titles (one value: the level) and descriptions (value and unit) of both perks. Hats without
    /// perks have empty perk texts, which the hat screen leaves blank.
    /// </summary>
    public static TheoryData<string, bool> Hats => new()
    {
        { "Crown", true }, { "Explorers Hat", true }, { "Grave Hat", true }, { "Shifty Hat", true }, { "Spooky Hat", true },
        { "Sun Hat", true }, { "Top Hat", true }, { "Pirate Hat", true }, { "Chefs Hat", true }, { "Retro Hat", true },
        { "Headphones Hat", true }, { "Miners Hat", true }, { "UpsideDown Hat", true },
        { "Toadstool Hat", false }, { "Fez Hat", false }, { "Indie Hat", false },
    };

    [Theory]
    [MemberData(nameof(Hats))]
    public void A_hat_has_a_name_a_description_and_perk_texts_that_take_the_hat_screen_s_values(string hat, bool hasPerks)
    {
        foreach (var table in Tables)
        {
            Assert.NotEmpty(table.Terms[hat]);
            Assert.NotEmpty(table.Terms[hat + " Description"]);
            foreach (var perk in new[] { ":PerkOne", ":PerkTwo" })
            {
                var title = table.Terms[hat + perk + "Title"];
                var description = table.Terms[hat + perk + "Description"];
                Assert.Equal(hasPerks, title.Length > 0);
                Assert.Equal(hasPerks, description.Length > 0);
                if (!hasPerks) continue;
                Assert.Contains("Lv5", string.Format(CultureInfo.InvariantCulture, title, "Lv5"));
                Assert.Contains("(10 -> 20)", string.Format(CultureInfo.InvariantCulture, description, "(10 -> 20)", "units"));
            }
        }
    }

    /// <summary>Keys the game builds from a number or a name at run time.</summary>
    public static TheoryData<string> BuiltKeys
    {
        get
        {
            var keys = new TheoryData<string>();
            foreach (var key in Enumerable.Range(0, 9).SelectMany(i => new[] { "Tutorial_" + i, "Thanks_" + i })) keys.Add(key);
            foreach (var key in new[] { "HatTutorial_0", "HatTutorial_1", "HatTutorial_2", "HatTutorial_2b", "HatTutorial_3", "HatTutorial_4" }) keys.Add(key);
            foreach (var costume in new[] { "Default", "Bluey", "Custurdy", "Dusky", "Galaxy", "Lavendery", "Peachy", "Pinky", "Raspberry", "UnicornOnesy" })
                keys.Add(costume);
            foreach (var source in new[] { "CostumeSourceChest", "CostumeSourceChallenge", "CostumeSourceStarterPack", "CostumeSourceEasterEvent" })
                keys.Add(source);
            foreach (var mechanic in new[] { "Geysers", "IceBlocks", "RhythmBlocks", "SpectralGround", "Mushrooms", "TurnGhosts", "Mechanics", "DrawMechanic" })
                keys.Add(mechanic);
            foreach (var source in ScoreSourceNames.Terms.Values) keys.Add(source);
            foreach (var entry in new[] { "HatSlot_2", "HatSlot_3", "puzzle_pack_difficult", "puzzle_pack_experiments", "Coins_100", "Coins_250", "Coins_500" })
            {
                keys.Add(entry);
                keys.Add(entry + " Description");
            }
            return keys;
        }
    }

    [Theory]
    [MemberData(nameof(BuiltKeys))]
    public void A_key_built_at_run_time_has_a_text_in_every_language(string key) =>
        Assert.All(Tables, table => Assert.NotEmpty(table.Terms[key]));

    private static List<FieldInfo> Constants => typeof(ScriptTerms).GetFields()
        .Where(f => f.IsLiteral && f.Name != nameof(ScriptTerms.ThanksN)).ToList();

    [Fact]
    public void Every_term_constant_has_a_text_in_English()
    {
        // The game's 198 listed terms, fifty of the screens' own, the third puzzle pack's name and
        // description, the seven texts of the highlights and three of the polaroid's own, the house's
        // three lines of greeting and three of its next-objective line, the four costume sources, the
        // leaderboard name prompt with its service name, the challenge area's line and its lock's notice
        // without consent, the settings' three labels, nine notes of the social screens and of a game with no server,
        // the title of a perk upgrade, the challenge area's line with no game server, and the first challenge's
        // explanation when nobody has raced its world yet.
        Assert.Equal(289, Constants.Select(f => (string)f.GetRawConstantValue()!).Distinct().Count());
        Assert.Empty(Constants.Where(f => !English.Terms.ContainsKey((string)f.GetRawConstantValue()!)).Select(f => f.Name));
    }

    /// <summary>The key without its category, cut to 50 characters, its words run together with capitals.</summary>
    private static string NameOf(string key)
    {
        var name = key[(key.IndexOf('/') + 1)..];
        name = name[..Math.Min(50, name.Length)];
        return string.Concat(Regex.Split(name, "[^A-Za-z0-9]+").Where(w => w.Length > 0).Select(w => char.ToUpperInvariant(w[0]) + w[1..]));
    }

    [Theory]
    [InlineData("Race Won!", "RaceWon")]
    [InlineData("Level: {0}", "Level0")]
    [InlineData("Crown:PerkOneDescription", "CrownPerkOneDescription")]
    [InlineData("Credits/CreditsText", "CreditsText")]
    [InlineData("puzzle_pack_difficult Description", "PuzzlePackDifficultDescription")]
    [InlineData("You are playing with an old version of Pebblenook  Please update here", "YouArePlayingWithAnOldVersionOfPebblenook")]
    public void A_term_constant_is_named_after_its_key(string key, string name)
    {
        Assert.Equal(name, NameOf(key));
        Assert.Equal(key, (string)typeof(ScriptTerms).GetField(name)!.GetRawConstantValue()!);
    }

    [Fact]
    public void Every_term_constant_and_accessor_follows_the_naming_rule()
    {
        Assert.Empty(Constants.Where(f => f.Name != NameOf((string)f.GetRawConstantValue()!)).Select(f => f.Name));
        var accessors = typeof(ScriptLocalization).GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => p.Name).ToHashSet();
        Assert.All(Constants, f => Assert.Contains(f.Name, accessors));
    }
}
