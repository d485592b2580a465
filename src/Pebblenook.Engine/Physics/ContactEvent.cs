using System.Numerics;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// One side of a contact or trigger change during a physics step. Every change is reported twice,
/// once with each collider as <see cref="Self"/>.
/// </summary>
public readonly struct ContactEvent
{
    internal ContactEvent(ContactEventKind kind, BoxCollider2D self, BoxCollider2D other,
        Vector2 normal = default, Vector2 relativeVelocity = default)
    {
        Kind = kind;
        Self = self;
        Other = other;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public ContactEventKind Kind { get; }
    public BoxCollider2D Self { get; }
    public BoxCollider2D Other { get; }

    /// <summary>Collision enter only: the first contact's normal, pointing from Other toward Self (a box landing on a tile gets (0, 1)).</summary>
    public Vector2 Normal { get; }

    /// <summary>Collision enter only: Other's velocity as seen from Self just before the solver separated them (landing gives a positive y).</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>Collision enter only: the approach speed along the normal, positive when the two close in.</summary>
    public float RelativeSpeed => Vector2.Dot(RelativeVelocity, Normal);

    /// <summary>Adds the event as given and as seen from the other side.</summary>
    internal static void AddBothSides(List<ContactEvent> events, ContactEvent firstSide)
    {
        events.Add(firstSide);
        events.Add(new ContactEvent(firstSide.Kind, firstSide.Other, firstSide.Self, -firstSide.Normal, -firstSide.RelativeVelocity));
    }

    public override string ToString() => $"{Kind} {Self} <- {Other}";
}
