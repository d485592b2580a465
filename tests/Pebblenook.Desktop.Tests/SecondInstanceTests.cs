/*
 * Starts one long-running game on a data folder, then launches others beside it and tells the
 * outcomes apart by exit status. The launches after the first get no display, so status 3 means
 * the folder was accepted and status 2 that it was refused. Once the first game is killed, the
 * same folder must be accepted again.
 */
using System.Collections.Concurrent;

namespace Pebblenook.Desktop.Tests;

/// <summary>Two games on one data folder: the second is turned away for as long as the first runs.</summary>
public sealed class SecondInstanceTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void ASecondGameOnTheSameFolderIsTurnedAwayUntilTheFirstIsGoneEvenWhenKilled()
    {
        var folder = _scratch["data"];
        using var display = VirtualDisplay.Open();
        using var first = DesktopProcess.Start(["--frames", "1000000", "--data-dir", folder],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        // Error lines arrive on other threads, hence the concurrent queue. Reading both streams
        // also keeps a full pipe from blocking the game.
        var firstErrors = new ConcurrentQueue<string>();
        first.ErrorDataReceived += (_, line) => firstErrors.Enqueue(line.Data ?? "");
        first.BeginErrorReadLine();
        first.BeginOutputReadLine();
        try
        {
            // The game's first log line comes once it holds the folder.
            LiveFile.WaitFor(first, Path.Combine(folder, "log.txt"), "Started with the data folder", s_timeout, firstErrors);

            // Without a display, a game that got past the data folder stops with status 3.
            var second = DesktopProcess.Run(["--data-dir", folder], s_noDisplay, s_timeout);
            // Two counterchecks while the first game runs: another folder is accepted, and
            // printing a world works even on the folder in use.
            var elsewhere = DesktopProcess.Run(["--data-dir", _scratch["other"]], s_noDisplay, s_timeout);
            var printed = DesktopProcess.Run(["--print-world", "GardenWorld", "--seed", "1", "--data-dir", folder], s_noDisplay, s_timeout);

            Assert.True(second.ExitCode == 2, $"exit {second.ExitCode}: {second.Errors}");
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains("already running", line);
            Assert.Contains(folder, line);
            Assert.Equal(3, elsewhere.ExitCode);
            Assert.Equal(0, printed.ExitCode);
        }
        finally
        {
            // A kill gives the game no chance to clean up, and the wait makes sure it is gone
            // before the folder is tried again.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        Assert.Equal(3, DesktopProcess.Run(["--data-dir", folder], s_noDisplay, s_timeout).ExitCode);
    }
}
