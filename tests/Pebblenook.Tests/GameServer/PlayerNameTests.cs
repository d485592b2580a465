/*
 * Checks the name rules directly, without a server. PlayerNames.Check returns the name in Unicode
 * form NFKC, or null when it refuses it. NameKeys.Of gives a name two keys, Shown and Folded, and
 * two names count as one when they agree on the key that fits their kind of likeness.
 */
using System.Text;
using Pebblenook.GameServer.Names;

namespace Pebblenook.Tests.GameServer;

/// <summary>Which public names the server takes, and which two names it counts as one.</summary>
public sealed class PlayerNameTests
{
    [Theory]
    [InlineData("Jos\u00e9 N\u00fa\u00f1ez")]
    [InlineData("S\u00f8ren_Stra\u00dfe-2.0")]
    [InlineData("Ad\u00e9b\u00e1y\u1ecd\u0300")]
    [InlineData("\u5c71\u7530\u305f\u308d\u3046")]
    [InlineData("\uae40\ubbfc\uc900")]
    [InlineData("\u0418\u0432\u0430\u043d")]
    [InlineData("\u03a3\u03bf\u03c6\u03af\u03b1")]
    [InlineData("\u0930\u093e\u092e")]
    [InlineData("\u092a\u094d\u0930\u093f\u092f\u093e")]
    [InlineData("\u09b0\u09ac\u09c0\u09a8\u09cd\u09a6\u09cd\u09b0")]
    [InlineData("\u0b9a\u0bc6\u0bb2\u0bcd\u0bb5\u0bae\u0bcd")]
    [InlineData("\u0e2a\u0e21\u0e28\u0e31\u0e01\u0e14\u0e34\u0e4c")]
    [InlineData("\u0645\u064f\u062d\u064e\u0645\u064e\u0651\u062f")]
    [InlineData("\u05d9\u05b4\u05e6\u05b0\u05d7\u05b8\u05e7")]
    [InlineData("\u05e9\u05c1\u05b8\u05dc\u05d5\u05b9\u05dd")]
    [InlineData("\u1021\u1031\u102c\u1004\u103a\u1019\u103c\u1004\u1037\u103a")]
    [InlineData("\u0f66\u0f92\u0fb2\u0f74\u0f56")]
    [InlineData("\u1fb3\u03b2")]
    public void A_name_of_letters_with_the_marks_of_their_own_script_is_taken_as_it_is(string name)
    {
        // The result is compared with the normalized name because NFKC may reorder marks: in the
        // Hebrew case with U+05C1 before U+05B8, the two change places.
        Assert.Equal(name.Normalize(NormalizationForm.FormKC), PlayerNames.Check(name));
    }

    /// <summary>
    /// A mark can be refused even on a letter of its own script: "e" with the same acute twice and
    /// "a" under five stacked marks both fail, while the accepted names above include a letter with
    /// two different marks.
    /// </summary>
    [Theory]
    [InlineData("\u3164")]
    [InlineData("\u115f\u1160")]
    [InlineData("\uffa0\uffa0")]
    [InlineData("\uae40\u3164")]
    [InlineData("\u202e\u202d")]
    [InlineData("\u200b \u200b")]
    [InlineData("Ann\u200d")]
    [InlineData("A\u034fB")]
    [InlineData("Ann\ufe0f")]
    [InlineData("\u0301Ann")]
    [InlineData("Ann 2\u0301")]
    [InlineData("Ra\u093em")]
    [InlineData("\u0915\u0e34")]
    [InlineData("e\u0301\u0301")]
    [InlineData("a\u0316\u0317\u0318\u0319\u031a")]
    public void A_name_with_an_invisible_character_or_a_mark_on_nothing_of_its_own_script_is_refused(string name)
    {
        Assert.Null(PlayerNames.Check(name));
    }

    /// <summary>Pairs that are one name: look-alikes of other scripts share the skeleton of what is shown, case variants that of the folded name.</summary>
    [Theory]
    [InlineData("XOP", "\u0425\u041e\u0420", false)]
    [InlineData("ABEK", "\u0391\u0392\u0395\u039a", false)]
    [InlineData("copa", "\u0441\u043e\u0440\u0430", false)]
    [InlineData("B0B", "BOB", false)]
    [InlineData("BiII", "Bill", false)]
    [InlineData("Carmen", "Carrnen", false)]
    [InlineData("\u1fb3\u03b2", "\u03b1\u03b9\u03b2", true)]
    [InlineData("Stra\u00dfe", "STRASSE", true)]
    [InlineData("\u03a3\u03bf\u03c6\u03af\u03b1\u03c2", "\u03a3\u039f\u03a6\u038a\u0391\u03a3", true)]
    [InlineData("COPA", "\u0441\u043e\u0440\u0430", true)]
    public void Names_that_look_alike_share_a_key(string one, string other, bool folded)
    {
        // Only the key chosen by folded is compared, so a passing pair says nothing about its
        // other key. "Carmen" and "Carrnen" meet in Shown because r and n together look like m;
        // "Straße" and "STRASSE" meet in Folded because folding turns ß into ss.
        var (a, b) = (NameKeys.Of(one), NameKeys.Of(other));
        Assert.Equal(folded ? a.Folded : a.Shown, folded ? b.Folded : b.Shown);
    }
}
