/*
 * Checks FontAtlas.Covers against the characters of the shipped language tables, and against
 * sample names in Greek and Cyrillic.
 */
using System.Globalization;
using System.Text;
using Pebblenook.Desktop.Rendering;
using Pebblenook.Platform;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>The glyphs the font atlas makes against the characters the game's texts use.</summary>
public sealed class FontCoverageTests
{
    [Fact]
    public void Every_character_of_every_language_is_one_the_font_atlas_makes()
    {
        // Texts are read as runes, so a character stored as a surrogate pair is looked up as one
        // code point. Control characters need no glyph. Each gap is listed once per table, and the
        // failed assertion shows the list.
        var missing = LanguageTables.Shipped
            .SelectMany(table => table.Terms.Values.SelectMany(text => text.EnumerateRunes()).Select(rune => (table.Name, rune)))
            .Where(used => !Rune.IsControl(used.rune) && !FontAtlas.Covers(used.rune.Value))
            .Select(used => $"{used.Name}: U+{used.rune.Value.ToString("X4", CultureInfo.InvariantCulture)}")
            .Distinct();
        Assert.Empty(missing);
    }

    /// <summary>
    /// Spaces are left out of the check.
    /// </summary>
    [Theory]
    [InlineData("ΑΒΕΚ Ωμέγα")]
    [InlineData("ХОР Жанна Їжак")]
    public void Names_in_the_scripts_the_server_takes_that_need_no_shaping_are_drawn(string name) =>
        Assert.All(name.EnumerateRunes().Where(rune => rune != new Rune(' ')), rune => Assert.True(FontAtlas.Covers(rune.Value), "U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture)));
}
