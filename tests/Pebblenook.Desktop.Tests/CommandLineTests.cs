/*
 * Runs the executable with various arguments and checks its exit status and what it writes: 3 when
 * no display can be used, 2 for arguments it refuses, 0 for a printed world. Each test starts its
 * own process through DesktopProcess and waits for it to end. Paths come from a scratch folder
 * that is disposed of after each case.
 */
namespace Pebblenook.Desktop.Tests;

/// <summary>What the executable does before it opens a window.</summary>
public sealed class CommandLineTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Theory]
    [InlineData(null)]
    // A display no X server answers on: the window library would crash on it.
    [InlineData(":4321")]
    public void WithoutADisplayOrWithOneThatDoesNotAnswerItSaysHowToGetOneAndFails(string? display)
    {
        // WAYLAND_DISPLAY is cleared as well, so that a desktop session on the test machine cannot
        // provide a window in place of the missing display.
        var result = DesktopProcess.Run(["--frames", "1", "--data-dir", _scratch["data"]],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, s_timeout);
        Assert.Equal(3, result.ExitCode);
        Assert.Contains("DISPLAY", result.Errors);
        Assert.Contains("xvfb-run", result.Errors);
    }

    /// <summary>
    /// The cases cover an option without its value (--msaa, --screenshot, --scene), a number that
    /// does not parse (many, fast, x), a value that is refused (-1, maybe, last-frame.jpg), and
    /// --print-world without its --seed.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "many")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "-1")]
    [InlineData("--msaa", "maybe")]
    [InlineData("--msaa")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot", "last-frame.jpg")]
    [InlineData("--print-world", "GardenWorld")]
    [InlineData("--scene")]
    [InlineData("--print-world", "GardenWorld", "--seed", "x")]
    public void BadOptionsPrintTheUsage(params string[] arguments)
    {
        var result = DesktopProcess.Run(arguments, new Dictionary<string, string?>(), s_timeout);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Usage:", result.Errors);
        Assert.Contains("--frames N", result.Errors);
    }

    [Fact]
    public void PrintWorldNeedsNoDisplayAndPrintsTheSameGridForTheSameSeed()
    {
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var first = DesktopProcess.Run(["--print-world", "GardenWorld", "--seed", "42"], noDisplay, s_timeout);
        var second = DesktopProcess.Run(["--print-world", "GardenWorld", "--seed", "42"], noDisplay, s_timeout);
        Assert.Equal(0, first.ExitCode);
        var grid = GridOf(first.Output);
        // The printout opens with a title and a legend, which GridOf keeps, so more than 10 lines
        // means at least 9 rows of cells.
        Assert.True(grid.Length > 10, first.Output);
        // The timing line holds measured milliseconds that differ between runs, so only the
        // remaining lines can be compared.
        Assert.Equal(grid, GridOf(second.Output));
    }

    [Fact]
    public void PrintWorldRefusesAnUnknownWorld()
    {
        var result = DesktopProcess.Run(["--print-world", "Nowhere", "--seed", "1"], new Dictionary<string, string?>(), s_timeout);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Nowhere", result.Errors);
    }

    [Theory]
    [InlineData("")]
    [InlineData("file/races")]
    public void RecordRacesIntoAFolderThatCannotBeMadeSaysSoInOneLine(string folder)
    {
        File.WriteAllText(_scratch["file"], "");
        // The empty case is passed on as it is; the other becomes a path below a plain file, where
        // no folder can be made.
        var path = folder.Length == 0 ? "" : _scratch[folder];
        var result = DesktopProcess.Run(["--record-races", path], new Dictionary<string, string?>(), s_timeout);
        Assert.True(result.ExitCode == 2, $"exit {result.ExitCode}: {result.Errors}");
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains("--record-races", line);
        Assert.Contains(path, line);
    }

    /// <summary>The grid rows of the printout, without its timing line.</summary>
    private static string[] GridOf(string output) =>
        output.Split('\n').Where(line => line.Length > 0 && !line.StartsWith("generation:", StringComparison.Ordinal)).ToArray();
}
