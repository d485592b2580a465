using System.Numerics;

namespace Pebblenook.Engine.Core;

/// <summary>
/// A collision as a component hears it. One instance is reused for every callback, so keep the
/// values, not the object.
/// </summary>
public sealed class Collision
{
    public BoxCollider Collider { get; internal set; } = null!;
    public BoxCollider Other { get; internal set; } = null!;
    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>First contact's normal, pointing from the other collider toward this one (up when landing on it).</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>Velocity of this body relative to the other at first contact.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Approach speed along the normal at first contact; positive when landing.</summary>
    public float ImpactSpeed { get; internal set; }
}
