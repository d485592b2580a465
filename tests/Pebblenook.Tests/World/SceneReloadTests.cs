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

    [Fact]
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
    /// One full collection, as the game makes at the unload: what survives it there moves to the old
    /// generation and stays for long after, so nothing (a worker thread still finishing with the
    /// scene, say) may hold the scene by then.
    /// </summary>
    private static bool IsCollected(WeakReference<ChunkManager> reference)
    {
        GC.Collect();
        return !Collectable.IsAlive(reference);
    }
}
