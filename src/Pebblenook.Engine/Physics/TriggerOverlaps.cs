using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// Finds trigger overlaps geometrically after each step, so a kinematic or static body can trip a trigger
/// too (the solver only makes contacts where a dynamic body takes part). A trigger pairs with any collider,
/// trigger or not, on another body, unless both bodies are static. Overlap needs a positive area.
/// A trigger on a moving body looks for what it overlaps; a static trigger can only pair with a collider
/// on a moving body, so those few colliders look for the static triggers they overlap instead of every
/// static trigger (a world's hundreds of pickups) looking for them, or even being looked at, each step.
/// </summary>
internal sealed class TriggerOverlaps
{
    private readonly World _solver;
    private readonly CollisionRules _rules;
    private readonly IReadOnlyList<PhysicsBody> _movingBodies;
    private readonly PairTracker _pairs = new();
    /// <summary>The triggers on moving bodies, in no particular order: what each finds is sorted before it is reported.</summary>
    private readonly List<BoxCollider2D> _movingTriggers = [];
    private readonly QueryReportFixtureDelegate _reportCandidate;
    private readonly QueryReportFixtureDelegate _reportStaticTrigger;
    private BoxCollider2D? _scanned;

    public TriggerOverlaps(World solver, CollisionRules rules, IReadOnlyList<PhysicsBody> movingBodies)
    {
        _solver = solver;
        _rules = rules;
        _movingBodies = movingBodies;
        _reportCandidate = ReportCandidate;
        _reportStaticTrigger = ReportStaticTrigger;
    }

    /// <summary>Keeps the list of triggers to scan in step with the collider's trigger flag and its body's kind.</summary>
    public void Track(BoxCollider2D collider)
    {
        var tracked = collider.TriggerSlot >= 0;
        var scanned = collider.IsTrigger && !collider.IsRemoved && collider.Body.Kind != BodyKind.Static;
        if (scanned && !tracked)
        {
            collider.TriggerSlot = _movingTriggers.Count;
            _movingTriggers.Add(collider);
        }
        else if (!scanned && tracked)
        {
            // The last one takes its place, so that leaving costs the same however many there are.
            var last = _movingTriggers[^1];
            _movingTriggers[collider.TriggerSlot] = last;
            last.TriggerSlot = collider.TriggerSlot;
            _movingTriggers.RemoveAt(_movingTriggers.Count - 1);
            collider.TriggerSlot = -1;
        }
    }

    /// <summary>Adds this step's trigger exits, enters, then stays, each once per side, in collider id order.</summary>
    public void AfterStep(List<ContactEvent> events)
    {
        foreach (var trigger in _movingTriggers)
            if (trigger.Fixture is not null && trigger.Body.Simulated) Query(trigger, _reportCandidate);
        for (var b = 0; b < _movingBodies.Count; b++)
        {
            var body = _movingBodies[b];
            if (!body.Simulated) continue;
            var colliders = body.Colliders;
            for (var c = 0; c < colliders.Count; c++)
                if (colliders[c].Fixture is not null) Query(colliders[c], _reportStaticTrigger);
        }
        _scanned = null;
        _pairs.Compare();

        Add(events, ContactEventKind.TriggerExit, _pairs.Exited);
        Add(events, ContactEventKind.TriggerEnter, _pairs.Entered);
        Add(events, ContactEventKind.TriggerStay, _pairs.Stayed);
    }

    private void Query(BoxCollider2D scanned, QueryReportFixtureDelegate report)
    {
        _scanned = scanned;
        var rect = scanned.WorldRect;
        var box = new AABB(rect.Min.ToAether(), rect.Max.ToAether());
        _solver.QueryAABB(report, ref box);
    }

    /// <summary>A static trigger that the scanned collider, on a moving body, overlaps: judged as the trigger's own scan would judge it.</summary>
    private bool ReportStaticTrigger(Fixture fixture)
    {
        var collider = _scanned!;
        var trigger = (BoxCollider2D)fixture.Tag;
        if (trigger.IsTrigger
            && trigger.Body.Kind == BodyKind.Static
            && trigger.Body.Simulated
            && _rules.Allows(trigger, collider)
            && trigger.WorldRect.OverlapsWithArea(collider.WorldRect))
            _pairs.Add(trigger, collider);
        return true;
    }

    private bool ReportCandidate(Fixture fixture)
    {
        var trigger = _scanned!;
        var other = (BoxCollider2D)fixture.Tag;
        if (other.Body != trigger.Body
            && other.Body.Simulated
            && (trigger.Body.Kind != BodyKind.Static || other.Body.Kind != BodyKind.Static)
            && _rules.Allows(trigger, other)
            && trigger.WorldRect.OverlapsWithArea(other.WorldRect))
            _pairs.Add(trigger, other);
        return true;
    }

    private static void Add(List<ContactEvent> events, ContactEventKind kind, List<ColliderPair> pairs)
    {
        foreach (var pair in pairs)
            ContactEvent.AddBothSides(events, new ContactEvent(kind, pair.First, pair.Second));
    }
}
