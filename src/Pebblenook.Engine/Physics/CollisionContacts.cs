using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// Turns the solver's touching contacts into collision enters and exits. The normal and relative
/// velocity of an enter are taken when the solver first finds the contact, before it pushes the bodies apart.
/// </summary>
internal sealed class CollisionContacts
{
    private readonly record struct FirstTouch(Vector2 NormalTowardFirst, Vector2 VelocityOfSecondSeenFromFirst);

    private readonly World _solver;
    private readonly PairTracker _pairs = new();
    private readonly Dictionary<ulong, FirstTouch> _firstTouches = [];

    public CollisionContacts(World solver, CollisionRules rules)
    {
        _solver = solver;
        solver.ContactManager.ContactFilter = (fixtureA, fixtureB) =>
        {
            var a = (BoxCollider2D)fixtureA.Tag;
            var b = (BoxCollider2D)fixtureB.Tag;
            return !a.IsTrigger && !b.IsTrigger && a.Body.Simulated && b.Body.Simulated && rules.Allows(a, b);
        };
        solver.ContactManager.BeginContact = RecordFirstTouch;
    }

    public void BeforeStep() => _firstTouches.Clear();

    /// <summary>Adds this step's collision exits, then enters, each once per side, in collider id order.</summary>
    public void AfterStep(List<ContactEvent> events)
    {
        var head = _solver.ContactList;
        for (var contact = head.Next; contact != head; contact = contact.Next)
            if (contact.IsTouching)
                _pairs.Add((BoxCollider2D)contact.FixtureA.Tag, (BoxCollider2D)contact.FixtureB.Tag);
        _pairs.Compare();

        foreach (var pair in _pairs.Exited)
            ContactEvent.AddBothSides(events, new ContactEvent(ContactEventKind.CollisionExit, pair.First, pair.Second));
        foreach (var pair in _pairs.Entered)
        {
            // Every pair that starts touching passes through the solver's begin callback during the step.
            var touch = _firstTouches.GetValueOrDefault(pair.Key);
            ContactEvent.AddBothSides(events, new ContactEvent(ContactEventKind.CollisionEnter, pair.First, pair.Second,
                touch.NormalTowardFirst, touch.VelocityOfSecondSeenFromFirst));
        }
    }

    private bool RecordFirstTouch(Contact contact)
    {
        var pair = ColliderPair.Of((BoxCollider2D)contact.FixtureA.Tag, (BoxCollider2D)contact.FixtureB.Tag);
        if (!_firstTouches.ContainsKey(pair.Key))
        {
            // The solver's normal points from fixture A to fixture B.
            contact.GetWorldManifold(out var normalAToB, out _);
            var towardFirst = pair.First.Fixture == contact.FixtureA ? -normalAToB.ToNumerics() : normalAToB.ToNumerics();
            _firstTouches[pair.Key] = new FirstTouch(towardFirst, pair.Second.Body.Velocity - pair.First.Body.Velocity);
        }
        return true;
    }
}
