using System.Runtime.CompilerServices;
using Pebblenook.Engine.Core;
using Pebblenook.Level;
using Pebblenook.Tests.Support;

namespace Pebblenook.Tests.Level;

/// <summary>A wisp waits in the pool for its next ghost: the ghost it grew, once cleared away, is not kept alive by it.</summary>
public sealed class WispPoolTests : IDisposable
{
    private readonly GhostWorld _world = new("..........", "....P.....", "##########");

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_pooled_wisp_lets_go_of_the_ghost_it_grew()
    {
        var (wisp, ghost) = GrowAndClearAway();
        _world.Host.Step(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(wisp.SceneObject.ActiveSelf);
        Assert.False(ghost.TryGetTarget(out _));
    }

    /// <summary>A risen ghost grown by a wisp, then destroyed (as a new world clears ghosts away); only a weak hold on it is kept.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private (PowerupGhost Wisp, WeakReference<GhostController> Ghost) GrowAndClearAway()
    {
        var ghost = _world.Risen(_world.Player, _world.Player.Transform.Position + new System.Numerics.Vector3(4f, 0f, 0f));
        var wisp = _world.Pool.GetPooledObject(_world.Ghosts.Wisp).GetComponent<PowerupGhost>()!;
        wisp.Transform.Position = ghost.Transform.Position + new System.Numerics.Vector3(0f, 2f, 0f);
        wisp.Reset();
        wisp.Spawn(ghost);
        Assert.True(_world.Host.StepUntil(() => !wisp.SceneObject.ActiveSelf, maxFrames: 300));
        _world.Player.FollowingGhost = null;
        SceneObject.Destroy(ghost.SceneObject);
        return (wisp, new WeakReference<GhostController>(ghost));
    }
}
