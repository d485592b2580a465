using Pebblenook.Audio;
using Pebblenook.Content.Scenes;
using Pebblenook.Core;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Storage;

namespace Pebblenook.Boot;

/// <summary>
/// Builds the game scene once on a worker thread, in a headless runtime of its own, while the window
/// opens and the launch scene runs. A first build spends most of its time loading and preparing the
/// code it runs (some 150 ms of a 190 ms build on the main thread); the real build waits for this one
/// and then finds that done. Nothing of the scratch scene is kept, and nothing reaches the disk.
/// </summary>
public sealed class GameSceneWarmUp
{
    private readonly Task _build;

    private GameSceneWarmUp(Task build) => _build = build;

    /// <summary>
    /// Starts the warm-up build on a thread of its own, whose end lets go of the runtime it made current
    /// there. Once that thread is over, the scratch scene is collected and its memory given back, so that
    /// it and the real build's scene are never held at once (some 13 MB at the launch's peak).
    /// </summary>
    public static GameSceneWarmUp Start()
    {
        var built = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var thread = new Thread(() =>
        {
            try
            {
                BuildOnce();
                built.SetResult();
            }
            catch (Exception fault)
            {
                built.SetException(fault);
            }
        })
        { IsBackground = true, Name = "Game scene warm-up" };
        thread.Start();
        var givenBack = built.Task.ContinueWith(build =>
        {
            thread.Join();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            return build;
        }, CancellationToken.None, TaskContinuationOptions.None, System.Threading.Tasks.TaskScheduler.Default).Unwrap();
        return new GameSceneWarmUp(givenBack);
    }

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
        // A folder that is never made: the build only reads the store, and finds it empty. The runtime
        // is left to the collector rather than quit, since quitting would save the coins and replays.
        var folder = new DataFolder(Path.Combine(Path.GetTempPath(), "pebblenook-warm-up-" + Guid.NewGuid().ToString("N")));
        var host = new HeadlessHost();
        GameScenes.Register(host.Runtime, folder);
        // The scratch scene needs no sounds: a bare sound manager, kept across the load, stands in for the
        // one the layout would make, so the warm-up does not wait for the sounds being made meanwhile.
        host.Runtime.Scenes.KeepAcrossLoads(host.Create(nameof(SfxManager)).AddComponent<SfxManager>().SceneObject);
        host.Runtime.Scenes.Load(SceneTable.GameSceneName);
    }
}
