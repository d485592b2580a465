namespace Pebblenook.Desktop.Tests;

/// <summary>What the executable does before it opens a window.</summary>
public sealed class CommandLineTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void WithoutADisplayItSaysHowToGetOneAndFails()
    {
        var result = DesktopProcess.Run(["--frames", "1"],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, Timeout);
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("DISPLAY", result.Errors);
        Assert.Contains("xvfb-run", result.Errors);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--screenshot")]
    public void BadOptionsPrintTheUsage(params string[] arguments)
    {
        var result = DesktopProcess.Run(arguments, new Dictionary<string, string?>(), Timeout);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage:", result.Errors);
        Assert.Contains("--frames N", result.Errors);
    }
}
