using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Boot;

/// <summary>
/// Builds the game scene once on a worker, in a headless runtime of its own on a scratch data folder,
/// while the window opens and the launch scene runs. A first build spends most of its time loading and
/// preparing the code it runs (some 150 ms of a 190 ms build on the main thread); the real build waits
/// for this one and then finds that done. Nothing of the scratch scene or its folder is kept.
/// </summary>
public sealed class GameSceneWarmUp
{
    private readonly Task _build;

    private GameSceneWarmUp(Task build) => _build = build;

    /// <summary>Starts the warm-up build on a worker.</summary>
    public static GameSceneWarmUp Start() => new(Task.Run(BuildOnce));

    /// <summary>
    /// Waits until the warm-up build is over. One that failed only costs the real build its head
    /// start, so its fault is logged and the real build goes on.
    /// </summary>
    public void Wait(Logger logger)
    {
        Task.WhenAny(_build).Wait();
        if (_build.Exception is { } fault)
            logger.Write(LogKind.Warning, $"The game scene's warm-up build failed: {fault.InnerException?.Message ?? fault.Message}");
    }

    private static void BuildOnce()
    {
        var folder = Path.Combine(Path.GetTempPath(), "pebblenook-warm-up-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var host = new HeadlessHost();
            GameScenes.Register(host.Runtime, new DataFolder(folder));
            host.Runtime.Scenes.Load(SceneTable.GameSceneName);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
