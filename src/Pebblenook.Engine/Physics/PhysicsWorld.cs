using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// The 2D physics world, y up. The caller steps it at a fixed rate; after each <see cref="Step"/>,
/// <see cref="Events"/> lists that step's contact and trigger changes in a fixed order:
/// collision exits, collision enters, trigger exits, trigger enters, trigger stays, each group by the
/// creation order of the two colliders, and every change twice (each collider once as Self).
/// A trigger reports enter on its first overlapping step and stay on each later one.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<PhysicsBody> _movingBodies = [];
    private readonly List<ContactEvent> _events = [];
    private readonly CollisionRules _rules;
    private readonly CollisionContacts _collisions;
    private readonly TriggerOverlaps _triggers;
    private readonly PhysicsQueries _queries;
    private readonly FastBodySweep _sweep;
    private int _nextBodyId;
    private int _nextColliderId;

    /// <summary>Static bodies made ahead came on: the moving bodies' pairs are looked for in the next step.</summary>
    private bool _lookForPairs;

    public PhysicsWorld()
    {
        Solver = new World(default(AetherVector2));
        Layers = new PhysicsLayers(RebuildLayerPair);
        _rules = new CollisionRules(Layers);
        _collisions = new CollisionContacts(Solver, _rules);
        _triggers = new TriggerOverlaps(Solver, _rules, _movingBodies);
        _queries = new PhysicsQueries(Solver);
        _sweep = new FastBodySweep(Solver);
    }

    internal World Solver { get; }

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);

    /// <summary>On, the solver sweeps the fast bodies itself, making garbage as it goes (to compare against).</summary>
    internal bool UsesSolverSweep { get; set; }

    public PhysicsLayers Layers { get; }

    /// <summary>The changes of the last step; replaced by the next one.</summary>
    public IReadOnlyList<ContactEvent> Events => _events;

    public PhysicsBody CreateBody(BodyKind kind, Vector2 position, object? owner = null)
    {
        var body = new PhysicsBody(this, _nextBodyId++, kind, position, owner);
        if (kind != BodyKind.Static) _movingBodies.Add(body);
        return body;
    }

    /// <summary>Removes the body and its colliders; their touching pairs report their exits in the next step.</summary>
    public void DestroyBody(PhysicsBody body)
    {
        if (body.World != this || body.IsDestroyed) return;
        Solver.Remove(body.Solver);
        body.MarkDestroyed();
        foreach (var collider in body.Colliders) ForgetCollider(collider);
        _movingBodies.Remove(body);
    }

    /// <summary>
    /// Takes the body out of the world, to come back by <see cref="BringBack"/> instead of a new one
    /// being made: its colliders come off it first (their touching pairs report their exits in the
    /// next step) and are put on a body again by <see cref="PhysicsBody.Reattach"/>. Meanwhile the
    /// solver has nothing of it to step, and nothing it keeps leads back to the body.
    /// </summary>
    internal void SetAside(PhysicsBody body)
    {
        if (body.World != this || body.IsDestroyed || body.IsSetAside) return;
        while (body.Colliders.Count > 0) body.RemoveCollider(body.Colliders[0]);
        Solver.Remove(body.Solver);
        body.MarkSetAside();
        _movingBodies.Remove(body);
    }

    /// <summary>A set-aside body back in the world, placed and numbered as a body made now would be.</summary>
    internal PhysicsBody BringBack(PhysicsBody body, BodyKind kind, Vector2 position, object? owner = null)
    {
        if (body.World != this || !body.IsSetAside) throw new InvalidOperationException("Only a body set aside in this world can be brought back.");
        body.Renew(_nextBodyId++, kind, position, owner);
        if (kind != BodyKind.Static) _movingBodies.Add(body);
        return body;
    }

    /// <summary>Bodies the solver holds, live or switched off, set-aside ones not counted.</summary>
    public int BodyCount => Solver.BodyList.Count;

    /// <summary>Advances the world by one fixed step of dt seconds.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "A physics step needs a positive duration.");
        _events.Clear();
        _collisions.BeforeStep();
        if (_lookForPairs) TouchMovingBodies();
        foreach (var body in _movingBodies) body.BeforeStep(Gravity, dt);
        var sweepAfter = !UsesSolverSweep && _sweep.TakeFastBodies(_movingBodies);
        Solver.Step(dt);
        if (sweepAfter) _sweep.Sweep(dt);
        foreach (var body in _movingBodies) body.AfterStep();
        _collisions.AfterStep(_events);
        _triggers.AfterStep(_events);
    }

    /// <summary>
    /// Static bodies that waited in the broad phase out of the simulation have come on: only a moving
    /// body can pair with one, so instead of every one of them, the few moving bodies have their pairs
    /// looked for in the next step.
    /// </summary>
    internal void LookForPairsOfMovingBodies() => _lookForPairs = true;

    private void TouchMovingBodies()
    {
        _lookForPairs = false;
        var broadPhase = Solver.ContactManager.BroadPhase;
        foreach (var body in _movingBodies)
        {
            if (!body.Simulated) continue;
            // An index loop: walking the read-only list with foreach would box its enumerator.
            var colliders = body.Colliders;
            for (var c = 0; c < colliders.Count; c++)
                if (colliders[c].Fixture is { } fixture)
                    for (var i = 0; i < fixture.ProxyCount; i++) broadPhase.TouchProxy(fixture.Proxies[i].ProxyId);
        }
    }

    /// <summary>The nearest hit along the ray; a collider that contains the origin is not hit.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        _queries.Raycast(origin, direction, distance, layerMask, out hit, hitTriggers);

    /// <summary>Every hit along the ray, nearest first; clears <paramref name="results"/> first.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit> results, bool hitTriggers = true) =>
        _queries.RaycastAll(origin, direction, distance, layerMask, results, hitTriggers);

    /// <summary>Colliders whose box overlaps the given box with a positive area, in creation order; clears <paramref name="results"/> first.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, int layerMask, List<BoxCollider2D> results, bool hitTriggers = true) =>
        _queries.OverlapBox(center, size, layerMask, results, hitTriggers);

    /// <summary>Whether a solid collider of a simulated body other than the given one reaches into the box (touching counts).</summary>
    internal bool AnySolidBesides(PhysicsBody body, BoxBounds box) => _queries.AnySolidBesides(body, box);

    /// <summary>Stops (or restores) contacts and trigger reports between two colliders; a touching pair reports its exit in the next step.</summary>
    public void IgnoreCollision(BoxCollider2D a, BoxCollider2D b, bool ignore = true)
    {
        if (!_rules.SetIgnore(a, b, ignore)) return;
        // A fresh fixture makes the solver judge all its pairs again, under the new rule.
        a.Rebuild();
    }

    public bool IsIgnoring(BoxCollider2D a, BoxCollider2D b) => _rules.IsIgnoring(a, b);

    internal BoxCollider2D CreateCollider(PhysicsBody body, Vector2 size, Vector2 offset, bool isTrigger, int layer, object? owner)
    {
        var collider = new BoxCollider2D(body, _nextColliderId++, size, offset, isTrigger, layer, owner);
        _triggers.Track(collider);
        return collider;
    }

    internal void Reattach(BoxCollider2D removed, PhysicsBody body, Vector2 size, Vector2 offset, bool isTrigger, int layer, object? owner)
    {
        removed.Reattach(body, _nextColliderId++, size, offset, isTrigger, layer, owner);
        _triggers.Track(removed);
    }

    internal void TriggerFlagChanged(BoxCollider2D collider) => _triggers.Track(collider);

    internal void ColliderRemoved(BoxCollider2D collider) => ForgetCollider(collider);

    internal void KindChanged(PhysicsBody body)
    {
        if (body.IsDestroyed) return;
        var tracked = _movingBodies.Contains(body);
        if (body.Kind == BodyKind.Static && tracked) _movingBodies.Remove(body);
        else if (body.Kind != BodyKind.Static && !tracked) _movingBodies.Add(body);
        // Whether its triggers are scanned goes with whether it moves.
        for (var i = 0; i < body.Colliders.Count; i++) _triggers.Track(body.Colliders[i]);
    }

    private void ForgetCollider(BoxCollider2D collider)
    {
        _rules.Forget(collider);
        _triggers.Track(collider);
    }

    /// <summary>The layer matrix changed: solid colliders on those layers get fresh fixtures so their pairs are judged again.</summary>
    private void RebuildLayerPair(int a, int b)
    {
        foreach (var solverBody in Solver.BodyList)
            foreach (var collider in ((PhysicsBody)solverBody.Tag).Colliders)
                if (!collider.IsTrigger && (collider.Layer == a || collider.Layer == b))
                    collider.Rebuild();
    }
}
