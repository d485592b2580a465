/*
 * Checks the two readings of tagged text: stripping it to what is shown, and parsing it into runs
 * that point into the tagged string by start and length. Opening tags that are unknown or
 * malformed stay as text.
 */
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.UI;

namespace Pebblenook.Engine.Tests.UI;

public sealed class RichTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#ffff00ff>Gold</color> coins", "Gold coins")]
    [InlineData("a <b>bold</b> <i>move</i>", "a bold move")]
    [InlineData("<size=40>big</size>", "big")]
    [InlineData("1 < 2 and <unknown> stays", "1 < 2 and <unknown> stays")]
    [InlineData("<color=nothex>x</color>", "<color=nothex>x")]
    [InlineData("", "")]
    public void StripLeavesWhatIsShown(string text, string shown)
    {
        Assert.Equal(shown, RichText.Strip(text));
        Assert.Equal(shown.Length, RichText.VisibleLength(text));
    }

    [Fact]
    public void RunsCarryNestedColoursAndSizes()
    {
        var runs = new List<TextRun>();
        // A closing tag brings back the colour outside it, so d is red again after c. Hex 80 is
        // 128, hence the alpha of 128 / 255; a run with no size tag has size 0.
        const string text = "a<color=#ff0000>b<color=\"#00ff0080\">c</color>d</color><size=2>e</size>";
        RichText.Parse(text, Color.White, runs);
        Assert.Equal(5, runs.Count);
        Assert.Equal(["a", "b", "c", "d", "e"], runs.Select(r => text.Substring(r.Start, r.Length)));
        Assert.Equal(Color.White, runs[0].Color);
        Assert.Equal(Color.Red, runs[1].Color);
        Assert.Equal((Color32)new Color(0, 1, 0, 128 / 255f), (Color32)runs[2].Color);
        Assert.Equal(Color.Red, runs[3].Color);
        Assert.Equal(2f, runs[4].Size);
        Assert.Equal(0f, runs[0].Size);
    }
}
