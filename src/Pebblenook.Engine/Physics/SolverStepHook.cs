using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblenook.Engine;

/// <summary>
/// Calls back once in each solver step, after the solver has moved its bodies and before it sweeps
/// the fast ones. The solver has no such callback: it tells its controllers when a step begins, and
/// asks its broad phase for new pairs once the bodies have moved. So this is both a controller, which
/// arms the call, and the solver's broad phase (its usual tree, passed through), which makes it.
/// </summary>
internal sealed class SolverStepHook : Controller, IBroadPhase
{
    private readonly DynamicTreeBroadPhase _tree = new();
    private readonly Action _afterMoves;
    private bool _armed;

    public SolverStepHook(Action afterMoves) => _afterMoves = afterMoves;

    public override void Update(float dt) => _armed = true;

    /// <summary>The first search for pairs after a step began is the one that follows the moves (contacts are updated before them without one).</summary>
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _tree.UpdatePairs(callback);
        if (!_armed) return;
        _armed = false;
        _afterMoves();
    }

    public int ProxyCount => _tree.ProxyCount;
    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestOverlap(proxyIdA, proxyIdB);
    public int AddProxy(ref AABB aabb) => _tree.AddProxy(ref aabb);
    public void RemoveProxy(int proxyId) => _tree.RemoveProxy(proxyId);
    public void MoveProxy(int proxyId, ref AABB aabb, AetherVector2 displacement) => _tree.MoveProxy(proxyId, ref aabb, displacement);
    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetProxy(proxyId, ref proxy);
    public FixtureProxy GetProxy(int proxyId) => _tree.GetProxy(proxyId);
    public void TouchProxy(int proxyId) => _tree.TouchProxy(proxyId);
    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);
    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);
    public void ShiftOrigin(AetherVector2 newOrigin) => _tree.ShiftOrigin(newOrigin);
}
