/*
 * Checks that NumberTexts puts numbers with thousands separators into a format, keeps the texts it
 * made and lets them go past a limit. The allocation test relies on order: the texts are made once
 * first, and only then measured.
 */
using Pebblenook.Engine.UI;
using Pebblenook.Testing;

namespace Pebblenook.Engine.Tests.UI;

public sealed class NumberTextsTests
{
    [Theory]
    [InlineData("{0}/{1} XP", 1234, 2000, "1,234/2,000 XP")]
    [InlineData("x {0} = {1}", 0, -1500, "x 0 = -1,500")]
    [InlineData("{1} before {0}", 1, 2, "2 before 1")]
    [InlineData("{0}{0}", 7, 0, "77")]
    [InlineData("{{0}} is {0}", 5, 0, "{0} is 5")]
    [InlineData("{2} {x} {0", 5, 0, "{2} {x} {0")]
    [InlineData("no numbers", 5, 0, "no numbers")]
    [InlineData("", 5, 0, "")]
    public void Writes_the_numbers_with_separators_into_their_places_and_leaves_the_rest_as_typed(string format, int first, int second, string expected)
    {
        Assert.Equal(expected, new NumberTexts().Of(format, first, second));
    }

    [Fact]
    public void A_text_longer_than_the_buffer_comes_out_whole()
    {
        // 100 dots and numbers of 13 and 14 characters make 127 in all.
        var format = new string('.', 100) + "{0}{1}";

        Assert.Equal(new string('.', 100) + "2,147,483,647-2,147,483,648", new NumberTexts().Of(format, int.MaxValue, int.MinValue));
    }

    [Fact]
    public void A_text_shown_before_is_the_same_string_and_costs_nothing()
    {
        var texts = new NumberTexts();
        var first = texts.Of("{0}/{1} XP", 40, 150);
        // Makes all 151 texts beforehand, so that the measured runs only look them up.
        for (var xp = 0; xp <= 150; xp++) texts.Of("{0}/{1} XP", xp, 150);

        var again = "";
        var allocated = ThreadAllocations.Least(() =>
        {
            for (var xp = 0; xp <= 150; xp++) texts.Of("{0}/{1} XP", xp, 150);
            again = texts.Of("{0}/{1} XP", 40, 150);
        });

        Assert.Equal(0, allocated);
        Assert.Same(first, again);
    }

    [Fact]
    public void Past_the_limit_the_kept_texts_are_let_go_and_still_come_out_right()
    {
        var texts = new NumberTexts();
        // The loop is inclusive, so it asks for one text more than MaxKept; 0, the first made,
        // must still come out right after that.
        for (var i = 0; i <= NumberTexts.MaxKept; i++) texts.Of(i);

        Assert.Equal("4,097", texts.Of(NumberTexts.MaxKept + 1));
        Assert.Equal("0", texts.Of(0));
    }
}
