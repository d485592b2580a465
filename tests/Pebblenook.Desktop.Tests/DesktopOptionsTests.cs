/*
 * Checks how command-line arguments become DesktopOptions. Each parsing test hands Parse an
 * argument list and looks at both of its results: the options on success, or null with an error
 * text on refusal. The last test ties the usage text to the exact spelling of the options.
 */
namespace Pebblenook.Desktop.Tests;

/// <summary>The automation options as parsed, and the window settings they lead to.</summary>
public sealed class DesktopOptionsTests
{
    /// <summary>
    /// Null means the option was not given and must stay apart from a given 0 or off: "--fps 0"
    /// yields 0, while no arguments yield null. The two plain switches have no third state and are
    /// false when absent.
    /// </summary>
    public static TheoryData<string[], int?, bool?, bool, bool> Cases => new()
    {
        { [], null, null, false, false },
        { ["--fps", "0"], 0, null, false, false },
        { ["--fps", "144", "--msaa", "on"], 144, true, false, false },
        { ["--msaa", "off", "--autoplay", "--frame-stats"], null, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOptionsAreReadAsGiven(string[] args, int? frameRate, bool? msaa, bool autoplay, bool frameStats)
    {
        var options = DesktopOptions.Parse(args, out var error);

        Assert.True(options != null, error);
        Assert.Equal((frameRate, msaa, autoplay, frameStats), (options!.FrameRate, options.Msaa, options.Autoplay, options.FrameStats));
    }

    [Theory]
    [InlineData("https://pebblenook.example/api/", null)]
    [InlineData("http://127.0.0.1:8123/", null)]
    [InlineData("http://pebblenook.example/api/", "plain http")]
    [InlineData("127.0.0.1:8123", "not an absolute")]
    [InlineData("", "No server address")]
    public void TheServerIsTakenOnlyWhenTheGameWouldSendToIt(string url, string? problem)
    {
        var options = DesktopOptions.Parse(["--server", url], out var error);

        if (problem == null) Assert.Equal(url, options?.ServerUrl);
        else Assert.True(options == null && error!.Contains(problem), error);
    }

    [Theory]
    [InlineData("8", 8, null)]
    [InlineData("0", 0, null)]
    [InlineData("soon", null, "--die-after needs a whole number of seconds")]
    [InlineData("-3", null, "--die-after needs a whole number of seconds")]
    public void ARunEndsByItselfAfterTheSecondsGiven(string seconds, int? dieAfter, string? problem)
    {
        // Zero is a valid time; a word and a negative number get the same error.
        var options = DesktopOptions.Parse(["--autoplay", "--die-after", seconds], out var error);

        if (problem == null) Assert.Equal(dieAfter, options?.DieAfter);
        else Assert.True(options == null && error!.Contains(problem), error);
    }

    [Fact]
    public void TheHelpNamesEveryOption()
    {
        foreach (var option in new[] { "--fps N", "--msaa on|off", "--autoplay", "--die-after N", "--frame-stats", "--server URL" })
            Assert.Contains(option, DesktopOptions.Usage);
    }
}
