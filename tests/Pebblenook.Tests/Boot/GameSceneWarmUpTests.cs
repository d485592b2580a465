/*
 * Runs the scene warm-up to its end and judges it by its traces: log entries of warning or above,
 * and folders in the temp path.
 */
using Pebblenook.Boot;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Tests.Boot;

public sealed class GameSceneWarmUpTests
{
    [Fact]
    public void The_warm_up_builds_the_game_scene_on_a_worker_and_leaves_no_scratch_folder()
    {
        var logger = new Logger { WriteToStandardError = false };
        var warnings = new List<string>();
        logger.Listener += entry =>
        {
            // Entries may come from the worker's thread, and a List cannot take concurrent adds.
            if (entry.Kind >= LogKind.Warning) lock (warnings) warnings.Add(entry.Message);
        };
        var foldersBefore = ScratchFolders();

        GameSceneWarmUp.Start().Wait(logger);

        Assert.Empty(warnings);
        Assert.Equal(foldersBefore, ScratchFolders());
    }

    private static string[] ScratchFolders() =>
        Directory.GetDirectories(Path.GetTempPath(), "pebblenook-warm-up-*").Order().ToArray();
}
