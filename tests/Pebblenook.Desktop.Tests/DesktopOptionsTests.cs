namespace Pebblenook.Desktop.Tests;

/// <summary>The automation options as parsed, and the window settings they lead to.</summary>
public sealed class DesktopOptionsTests
{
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

    [Fact]
    public void TheHelpNamesEveryOption()
    {
        foreach (var option in new[] { "--fps N", "--msaa on|off", "--autoplay", "--frame-stats" })
            Assert.Contains(option, DesktopOptions.Usage);
    }
}
