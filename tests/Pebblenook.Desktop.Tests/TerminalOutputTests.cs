namespace Pebblenook.Desktop.Tests;

/// <summary>What a normal start shows on the terminal, what --verbose adds, and what the log files keep.</summary>
public sealed class TerminalOutputTests : IDisposable
{
    private const string StartLine = "[info] Started with the data folder";

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void TheTerminalGetsWarningsAndErrorsOnlyUnlessVerboseWhileTheLogKeepsEveryLineOfTwoRuns()
    {
        var folder = _scratch["data"];
        DesktopProcess.Result quiet, verbose;
        using (var display = VirtualDisplay.Open())
        {
            var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null };
            quiet = DesktopProcess.Run(["--frames", "30", "--data-dir", folder], environment, TimeSpan.FromSeconds(90));
            verbose = DesktopProcess.Run(["--frames", "30", "--data-dir", folder, "--verbose"], environment, TimeSpan.FromSeconds(90));
        }

        Assert.True(quiet.ExitCode == 0, $"exit {quiet.ExitCode}: {quiet.Errors}");
        Assert.Empty(quiet.Output);
        // Nothing of the sound libraries' probing: at most our one line when there is no sound device.
        Assert.All(quiet.ErrorLines, line => Assert.Matches(@"^\[(warning|error)\] ", line));
        Assert.True(quiet.ErrorLines.Count(line => line.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, quiet.Errors);

        Assert.Equal(0, verbose.ExitCode);
        Assert.Contains(verbose.ErrorLines, line => line.StartsWith(StartLine, StringComparison.Ordinal));

        // Each run has a file of its own: the verbose run's, and the quiet run's kept as the previous one.
        Assert.Single(File.ReadAllLines(Path.Combine(folder, "log.txt")), line => line.Contains(StartLine));
        Assert.Single(File.ReadAllLines(Path.Combine(folder, "log.previous.txt")), line => line.Contains(StartLine));
    }
}
