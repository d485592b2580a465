using System.Globalization;
using Pebblenook.Desktop.Diagnostics;

namespace Pebblenook.Desktop.Tests;

/// <summary>The level screen after an autoplayed run in a real window, read from the frame dump.</summary>
public sealed class LevelScreenWindowTests : IDisposable
{
    /// <summary>Past the first run's death, its revive offer declined, and into its tally.</summary>
    private const int Frames = 1500;

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// Readied while the player was down, the level screen's first frame finds its track built and its
    /// images painted and, but for the track's levels, uploaded: building and painting them there took
    /// some 1.9 MB, over a frame of 16.7 ms.
    /// </summary>
    [Fact]
    public void TheLevelScreensFirstFrameNeitherBuildsItsTrackNorPaintsItsImages()
    {
        var folder = ReturningPlayer.Folder(_scratch, "data");
        var dump = _scratch["frames.tsv"];
        DesktopProcess.Result result;
        using (var display = VirtualDisplay.Open())
        {
            result = DesktopProcess.Run(["--autoplay", "--die-after", "2", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", folder],
                new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null, [FrameDump.Variable] = dump }, TimeSpan.FromSeconds(300));
        }

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var lines = File.ReadLines(dump).Select(line => line.Split('\t')).ToList();
        var first = lines.Find(columns => columns[1] == nameof(FrameStats.Place.LevelScreen));
        Assert.True(first != null, "the level screen never showed");
        var kilobytes = double.Parse(first[Array.IndexOf(lines[0], "alloc_kB")], CultureInfo.InvariantCulture);
        Assert.True(kilobytes < 1024, $"the level screen's first frame allocated {kilobytes} kB");
        // Its images went up in the frames before, but for the levels its scrolled track shows (some 17 went up there).
        var uploads = int.Parse(first[Array.IndexOf(lines[0], "textures")], CultureInfo.InvariantCulture);
        Assert.True(uploads <= 10, $"the level screen's first frame uploaded {uploads} images");
    }
}
