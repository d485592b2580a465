using System.Runtime.CompilerServices;
using Pebblenook.Core;
using Pebblenook.Tests.Support;
using Pebblenook.World;

namespace Pebblenook.Tests.World;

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

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<ChunkManager> Weakly(ChunkManager manager) => new(manager);

    /// <summary>The layout worker may still be ending: it is given a moment.</summary>
    private static bool IsCollected(WeakReference<ChunkManager> reference)
    {
        for (var i = 0; i < 100; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            if (!reference.TryGetTarget(out _)) return true;
            Thread.Sleep(10);
        }
        return false;
    }
}
