namespace Pebblenook.Desktop.Tests;

/// <summary>A signal to end closes the game as its window's close button does: through its quit, with the quit save.</summary>
public sealed class CloseSignalTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    /// <summary>A returning player, so the game scene opens (no privacy question, no tutorial).</summary>
    private const string ReturningPlayer =
        """{"ints":{"AbleToConsent":0,"AnalyticsEnabled":0,"AdConsent":0,"tutorial_key":1,"WorldsCompleted":1,"CurrentLevel":2}}""";

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Theory]
    [InlineData(PosixSignals.Terminate)]
    [InlineData(PosixSignals.Interrupt)]
    [InlineData(PosixSignals.Hangup)]
    public void ASignalToEndQuitsTheGameTheUsualWay(int signal)
    {
        var folder = _scratch["data"];
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, ReturningPlayer);
        var log = Path.Combine(folder, "log.txt");
        using var display = VirtualDisplay.Open();
        using var game = DesktopProcess.Start(["--data-dir", folder], new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // The game scene stores the session count as it opens.
            LiveFile.WaitFor(game, prefs, "\"SessionCount\"", s_timeout, []);
            Assert.DoesNotContain("FurthestWorld", LiveFile.Read(prefs));

            Assert.True(PosixSignals.Send(game.Id, signal));
            Assert.True(game.WaitForExit(s_timeout), "The game did not end after the signal.");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        Assert.Equal(0, game.ExitCode);
        Assert.Contains("received: closing as the window's close button does", LiveFile.Read(log));
        // The wallet's quit save writes the furthest world.
        Assert.Contains("FurthestWorld", LiveFile.Read(prefs));
    }
}
