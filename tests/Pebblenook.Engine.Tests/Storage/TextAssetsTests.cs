/*
 * Tests reading bundled text files by name and splitting text into lines, using a temporary folder
 * as the asset root.
 */
using Pebblenook.Engine.Storage;

namespace Pebblenook.Engine.Tests.Storage;

public sealed class TextAssetsTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void AssetsLoadByNameAndMissingOnesAreNull()
    {
        File.WriteAllText(Path.Combine(_temp.Path, "Replay_0.txt"), "header\r\n1,2,3\nend\n");
        var assets = new TextAssets(_temp.Path);

        Assert.Equal("header\r\n1,2,3\nend\n", assets.Load("/Replay_0.txt"));
        // Mixed line ends give clean lines, while Load above returns the text unchanged.
        Assert.Equal(new[] { "header", "1,2,3", "end" }, assets.LoadLines("Replay_0.txt"));
        Assert.Null(assets.Load("Replay_9.txt"));
        Assert.Null(assets.LoadLines("Replay_9.txt"));
        // A name that climbs out of the folder throws, whereas a missing file gives null.
        Assert.Throws<ArgumentException>(() => assets.Load("../secret.txt"));
    }

    /// <summary>
    /// A final line feed ends the last line and does not start another, so "a\n\nb\r\n" gives three
    /// lines. A carriage return without a line feed stays in the text.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("one", new[] { "one" })]
    [InlineData("a\r\nb", new[] { "a", "b" })]
    [InlineData("a\n\nb\r\n", new[] { "a", "", "b" })]
    [InlineData("a\rb\n\n", new[] { "a\rb", "" })]
    public void LinesSplitOnLineFeedWithOptionalCarriageReturn(string text, string[] lines) =>
        Assert.Equal(lines, TextAssets.SplitLines(text));
}
