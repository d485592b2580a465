using System.Numerics;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Puts an object under physics: dynamic (falls, collides), kinematic (moved by code, carries what
/// stands on it) or static. The transform follows the body after every physics step; moving the
/// transform by hand teleports the body.
/// </summary>
public sealed class RigidBody : Component
{
    [Designer] private BodyKind _kind = BodyKind.Dynamic;
    [Designer] private float _gravityScale = 1f;
    [Designer] private bool _simulated = true;

    internal PhysicsBody? Body { get; set; }
    internal int SyncedVersion { get; set; } = -1;

    /// <summary>The body while the component is disabled, set aside to come back when it is enabled again.</summary>
    internal PhysicsBody? KeptBody { get; set; }

    /// <summary>The colliders on the body, in the order of the bridge's collider list.</summary>
    internal List<BoxCollider> Colliders { get; } = new();

    public BodyKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            if (Body != null) Body.Kind = value;
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (Body != null) Body.GravityScale = value;
        }
    }

    /// <summary>Off: the body neither moves nor touches anything.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            _simulated = value;
            if (Body != null) Body.Simulated = value;
        }
    }

    public Vector2 Velocity
    {
        get => Body?.Velocity ?? Vector2.Zero;
        set
        {
            if (Body != null) Body.Velocity = value;
        }
    }

    public Vector2 Position
    {
        get => Body?.Position ?? new Vector2(Transform.Position.X, Transform.Position.Y);
        set => Runtime.PhysicsBridge.Teleport(this, value);
    }

    public void AddImpulse(Vector2 impulse) => Body?.AddImpulse(impulse);

    /// <summary>Kinematic move: reaches the target by the end of the next step, carrying what rests on it.</summary>
    public void MovePosition(Vector2 target) => Body?.MoveTo(target);

    /// <summary>Out of play it holds no body in the world, only the one it set aside, which a fresh copy brings back just as well.</summary>
    protected internal override bool ResetForReuse()
    {
        if (Body != null) return false;
        SyncedVersion = -1;
        return true;
    }

    protected internal override void OnEnabled() => Runtime.PhysicsBridge.AddBody(this);

    protected internal override void OnDisabled() => Runtime.PhysicsBridge.RemoveBody(this);
}
