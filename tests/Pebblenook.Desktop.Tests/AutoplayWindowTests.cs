using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Tests;

/// <summary>An autoplayed game in a real window: it walks off the hub into a run (the frames of which are reported) on its own, and runs follow one another.</summary>
public sealed class AutoplayWindowTests : IDisposable
{
    private const int Frames = 480;

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void AutoplayReachesARunAndTheFrameStatsAndRendererAreReported()
    {
        var folder = _scratch["data"];
        DesktopProcess.Result result;
        using (var display = VirtualDisplay.Open())
        {
            result = DesktopProcess.Run(["--autoplay", "--frame-stats", "--frames", Frames.ToString(), "--data-dir", folder],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromSeconds(90));
        }

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line.StartsWith("First frame ", StringComparison.Ordinal));
        Assert.Single(lines, line => line.StartsWith("frame stats run: ", StringComparison.Ordinal));

        var renderer = File.ReadAllText(Path.Combine(folder, GraphicsSetup.RendererFile));
        Assert.False(string.IsNullOrWhiteSpace(renderer));
        var kind = GraphicsSetup.IsSoftware(renderer) ? "a software renderer" : "a GPU";
        var msaa = GraphicsSetup.WantsMsaa(renderer, null) ? "MSAA 4x" : "MSAA off";
        Assert.Contains($"{kind}, {msaa}", File.ReadAllText(Path.Combine(folder, "log.txt")));
    }

    /// <summary>
    /// A player who has played no run yet in the hub: the autoplayer taps through the house's greeting, as
    /// through the cards after a run, and walks off into a run without waiting for the speech to give up.
    /// </summary>
    [Fact]
    public void AutoplayTapsThroughTheHubsGreetingAndLeavesTheHub()
    {
        var folder = _scratch["data"];
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "prefs.json");
        File.WriteAllText(prefs, """{"ints":{"AbleToConsent":0,"AnalyticsEnabled":0,"AdConsent":0,"WorldsCompleted":1,"CurrentLevel":2,"ShortcutsUnlockedCount":1}}""");

        PlayUntilPrefsHold(["--autoplay", "--data-dir", folder], prefs, "\"RunCount\":1", TimeSpan.FromSeconds(150));

        Assert.Contains("\"FirstHouseSequencePlayed\":1", LiveFile.Read(prefs));
        Assert.DoesNotContain("Gave up waiting for the speech", LiveFile.Read(Path.Combine(folder, "log.txt")));
    }

    /// <summary>
    /// From a fresh start: the tutorial and the first run, its tally with a new unlock's card, the hub, a
    /// second run whose revive offer is declined, its tally, and a third run, with nobody at the keys.
    /// </summary>
    [Fact]
    public void AutoplayWithDieAfterGoesFromRunToRunPastTheReviveOfferAndTheTally()
    {
        var folder = _scratch["data"];
        // Every run's start is saved at once.
        PlayUntilPrefsHold(["--autoplay", "--die-after", "3", "--data-dir", folder], Path.Combine(folder, "prefs.json"), "\"RunCount\":3", TimeSpan.FromSeconds(180));
    }

    /// <summary>Runs the game in a window of its own until its preferences hold the text, then ends it.</summary>
    private static void PlayUntilPrefsHold(string[] arguments, string prefs, string text, TimeSpan timeout)
    {
        using var display = VirtualDisplay.Open();
        using var game = DesktopProcess.Start(arguments,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            LiveFile.WaitFor(game, prefs, text, timeout, []);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }
}
