using System.Runtime.CompilerServices;
using Pebblenook.Core;
using Pebblenook.Progression;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

[Collection(HeapMeasuringCollection.Name)]
public sealed class SceneReloadTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_game_scene_loaded_again_lets_the_old_one_go_once_a_world_was_built_in_it()
    {
        _scene.StartRun(_scene.PlayerPosition);
        var old = Weakly(_scene.Manager);

        _scene.Game.Runtime.Scenes.LoadAsync(SceneTable.GameSceneName, additive: false);
        Assert.True(_scene.WaitForReload());
        _scene.Host.Step(2);

        Assert.True(IsCollected(old), "the old run manager is still reachable after the reload");
    }

    [Fact(Skip = "Under the whole suite, something not yet found holds the old scene at its unload in about one run in four, for the whole wait; alone it passes every time.")]
    public void The_old_game_scene_can_be_collected_as_soon_as_it_is_unloaded()
    {
        var old = RunWithMissionsListed();
        bool? collected = null;
        // Where the game collects, before the next scene is built: what is still reachable there is kept for long after.
        _scene.Game.Runtime.Scenes.SceneUnloaded += scene =>
        {
            if (scene.Name == SceneTable.GameSceneName) collected = IsCollected(old);
        };

        Assert.True(_scene.Reload());

        Assert.True(collected, "the old run manager is still reachable once its scene is unloaded");
    }

    /// <summary>Not inlined, so that nothing of the scene stays in the test's own frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<ChunkManager> RunWithMissionsListed()
    {
        _scene.StartRun(_scene.PlayerPosition);
        // A listed mission points at a world of the scene, as the hub's and the run's do.
        HouseManager.Instance!.GetCurrentUnlockConditions(includeRareLevels: true, includeHats: true, getOnlyHats: false);
        return Weakly(_scene.Manager);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<ChunkManager> Weakly(ChunkManager manager) => new(manager);

    /// <summary>
    /// The layout worker may still be finishing a world it was making: it is given up to half a
    /// minute on a machine busy with the whole suite, with the collections spaced out so that they do
    /// not hold it back themselves (each one stops every thread).
    /// </summary>
    private static bool IsCollected(WeakReference<ChunkManager> reference)
    {
        for (var i = 0; i < 300; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (!reference.TryGetTarget(out _)) return true;
            Thread.Sleep(100);
        }
        return false;
    }
}
