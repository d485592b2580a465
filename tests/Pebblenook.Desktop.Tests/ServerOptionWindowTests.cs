using Pebblenook.Analytics;
using Pebblenook.Engine.Storage;
using Pebblenook.Online;
using Pebblenook.Platform;
using Pebblenook.Protocol;
using Pebblenook.Replay.Requests;
using Pebblenook.Tests.Support;

namespace Pebblenook.Desktop.Tests;

/// <summary>The real executable pointed at a game server on this machine with --server.</summary>
public sealed class ServerOptionWindowTests : IDisposable
{
    private const int Frames = 180;

    private readonly ScratchFolder _scratch = new();
    private readonly FakeGameServer _server = new();

    public void Dispose()
    {
        _server.Dispose();
        _scratch.Dispose();
    }

    [Fact]
    public void TheGameDownloadsTheVersionListFromTheServerAndShowsTheUpdatePanelItAsksFor()
    {
        var version = new LocalDeviceInfo().ApplicationVersion;
        _server.Answer(FakeScripts.VersionList,
            FakeReply.Ok($$"""[{"version":"{{version}}","status":"forceUpdate","updateText":"Pebblenook 2 is here: update to keep playing."}]"""));
        var folder = _scratch["data"];
        // The privacy question is answered already, so the launch goes straight on to the game.
        Directory.CreateDirectory(folder);
        var answered = new Preferences(Path.Combine(folder, Preferences.FileName));
        answered.SetInt(AnalyticsInitializer.AbleToConsentKey, 0);
        answered.SetInt(AnalyticsInitializer.EnableAnalyticsKey, 0);
        answered.SetInt(AnalyticsInitializer.AdConsentKey, 0);
        answered.Save();
        var screenshot = _scratch["last-frame.png"];

        DesktopProcess.Result result;
        using (var display = VirtualDisplay.Open())
        {
            result = DesktopProcess.Run(["--server", _server.BaseAddress, "--frames", Frames.ToString(), "--screenshot", screenshot, "--data-dir", folder],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null }, TimeSpan.FromSeconds(90));
        }

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var request = Assert.Single(_server.Requests);
        Assert.Equal((ServerScripts.VersionList, "GET"), (request.Script, request.Method));
        var stored = new Preferences(Path.Combine(folder, Preferences.FileName));
        // The panel holds this launch only: the next launch without --server is not held by it.
        Assert.False(stored.HasKey(ForceUpdateScreen.ForceUpdateKey), "the launch's forced update was stored");
        Assert.False(stored.HasKey(StoredServerAddress.ServerApiKey), "the launch's server was stored");

        // The dark cover over the game, and the sunny card left of its message.
        var image = PngImage.Load(screenshot);
        var (r, g, b) = image[8, 8];
        Assert.True(r < 60 && g < 60 && b < 80, $"no cover at the corner: {(r, g, b)}");
        (r, g, b) = image[50, 375];
        Assert.True(r > 200 && g > 170 && b < 120, $"no card: {(r, g, b)}");
    }
}
