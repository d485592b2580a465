using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Pebblenook.Engine;

/// <summary>
/// Finds trigger overlaps geometrically after each step, so a kinematic or static body can trip a trigger
/// too (the solver only makes contacts where a dynamic body takes part). A trigger pairs with any collider,
/// trigger or not, on another body, unless both bodies are static. Overlap needs a positive area.
/// </summary>
internal sealed class TriggerOverlaps
{
    private readonly World _solver;
    private readonly CollisionRules _rules;
    private readonly PairTracker _pairs = new();
    private readonly List<BoxCollider2D> _triggers = [];
    private readonly QueryReportFixtureDelegate _reportCandidate;
    private BoxCollider2D? _scanned;

    public TriggerOverlaps(World solver, CollisionRules rules)
    {
        _solver = solver;
        _rules = rules;
        _reportCandidate = ReportCandidate;
    }

    /// <summary>Keeps the list of colliders to scan in step with the collider's trigger flag.</summary>
    public void Track(BoxCollider2D collider)
    {
        var tracked = _triggers.Contains(collider);
        if (collider.IsTrigger && !collider.IsRemoved && !tracked) _triggers.Add(collider);
        else if ((!collider.IsTrigger || collider.IsRemoved) && tracked) _triggers.Remove(collider);
    }

    /// <summary>Adds this step's trigger exits, enters, then stays, each once per side, in collider id order.</summary>
    public void AfterStep(List<ContactEvent> events)
    {
        foreach (var trigger in _triggers)
        {
            if (trigger.Fixture is null || !trigger.Body.Simulated) continue;
            _scanned = trigger;
            var rect = trigger.WorldRect;
            var box = new AABB(rect.Min.ToAether(), rect.Max.ToAether());
            _solver.QueryAABB(_reportCandidate, ref box);
        }
        _scanned = null;
        _pairs.Compare();

        Add(events, ContactEventKind.TriggerExit, _pairs.Exited);
        Add(events, ContactEventKind.TriggerEnter, _pairs.Entered);
        Add(events, ContactEventKind.TriggerStay, _pairs.Stayed);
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
