using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Tests;

/// <summary>An autoplayed game in a real window: it walks off the hub into a run (the frames of which are reported) on its own.</summary>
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
        var msaa = GraphicsSetup.WantsMsaa(renderer, null) ? "MSAA 4x" : "MSAA off";
        Assert.Contains($"graphics tier {GraphicsSetup.TierOf(renderer)}, {msaa}", File.ReadAllText(Path.Combine(folder, "log.txt")));
    }
}
