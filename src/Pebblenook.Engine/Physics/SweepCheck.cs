using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Pebblenook.Engine;

/// <summary>
/// Whether the solver's sweep of a fast body would stop it anywhere in the step just moved: the
/// same time of impact the solver works out for each of the body's pairs, from the colliders' kept
/// outlines and one reused input, so that asking makes nothing. The solver's own sweep makes the
/// outlines anew for every pair it looks at, whether or not anything is hit.
/// </summary>
internal sealed class SweepCheck
{
    private readonly TOIInput _input = new() { TMax = 1f };

    /// <summary>Called once the solver has moved the bodies, before its sweep; true when in doubt.</summary>
    public bool WouldStop(Body body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            // The sweep leaves out switched-off pairs and triggers too.
            if (!contact.Enabled || contact.FixtureA.IsSensor || contact.FixtureB.IsSensor) continue;
            if (contact.FixtureA.Tag is not BoxCollider2D a || contact.FixtureB.Tag is not BoxCollider2D b) return true;
            _input.ProxyA = a.Outline;
            _input.ProxyB = b.Outline;
            _input.SweepA = SweepOf(contact.FixtureA.Body);
            _input.SweepB = SweepOf(contact.FixtureB.Body);
            var input = _input;
            TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
            // The solver acts on a touch only if it comes a little before the end of the step; any touch before the end counts here, to be safe.
            if (output.State == TOIOutputState.Touching && output.T < 1f) return true;
        }
        return false;
    }

    /// <summary>
    /// The body's way through the step, from where it was to where the step moved it. The solver keeps
    /// it to itself; it is only read here. (How far along a sweep has got does not enter the time of impact.)
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);
}
