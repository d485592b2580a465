using System.Numerics;
using Pebblenook.Engine.Maths.Geometry;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Core;

/// <summary>
/// An axis-aligned box collider in the x-y plane, scaled by the object's world scale. It joins the
/// nearest live <see cref="RigidBody"/> up the hierarchy, or stands as a static collider of its own.
/// </summary>
public sealed class BoxCollider : Component
{
    [Designer] private Vector2 _size = Vector2.One;
    [Designer] private Vector2 _offset;
    [Designer] private bool _isTrigger;
    [Designer] private float _friction = PhysicsBridge.DefaultFriction;

    internal BoxCollider2D? Shape { get; set; }
    internal RigidBody? AttachedTo { get; set; }
    internal PhysicsBody? OwnBody { get; set; }
    internal int SyncedVersion { get; set; } = -1;

    /// <summary>Its shape and body of its own while it is out of the world, set aside to be brought back instead of made anew.</summary>
    internal BoxCollider2D? KeptShape { get; set; }
    internal PhysicsBody? KeptBody { get; set; }

    /// <summary>When it joined the bridge's collider list; a rigid body lists its colliders in this order.</summary>
    internal long ListOrder { get; set; }

    /// <summary>Switched off with its own body kept out of the simulation.</summary>
    internal bool IsParked { get; set; }

    /// <summary>Live in the bridge's collider list; <see cref="IsInList"/> stays until the list is next compacted.</summary>
    internal bool IsListed { get; set; }
    internal bool IsInList { get; set; }

    public Vector2 Size
    {
        get => _size;
        set { _size = value; Runtime.PhysicsBridge.Reshape(this); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Runtime.PhysicsBridge.Reshape(this); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            if (Shape != null) Shape.IsTrigger = value;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (Shape != null) Shape.Friction = value;
        }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public RigidBody? AttachedRigidBody => AttachedTo;

    /// <summary>World box of the collider; empty while it is disabled or its object inactive.</summary>
    public Bounds Bounds
    {
        get
        {
            if (!IsActiveAndEnabled) return Bounds.Empty;
            var scale = Transform.LossyScale;
            var center = Transform.Position + new Vector3(_offset.X * scale.X, _offset.Y * scale.Y, 0);
            return new Bounds(center, new Vector3(MathF.Abs(_size.X * scale.X), MathF.Abs(_size.Y * scale.Y), MathF.Abs(scale.Z)));
        }
    }

    /// <summary>Geometric overlap of the two boxes as placed now; works while either is disabled.</summary>
    public bool Overlaps(BoxCollider other)
    {
        var (aMin, aMax) = WorldRect();
        var (bMin, bMax) = other.WorldRect();
        return aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y;
    }

    internal (Vector2 Min, Vector2 Max) WorldRect()
    {
        var scale = Transform.LossyScale;
        var p = Transform.Position;
        var center = new Vector2(p.X + _offset.X * scale.X, p.Y + _offset.Y * scale.Y);
        var half = new Vector2(MathF.Abs(_size.X * scale.X), MathF.Abs(_size.Y * scale.Y)) * 0.5f;
        return (center - half, center + half);
    }

    /// <summary>
    /// Stops (or restores) contacts and trigger reports between this collider and another for as
    /// long as both live: the rule holds while either is switched off, and when either's shape is
    /// made anew. A touching pair reports its exit in the next step.
    /// </summary>
    public void IgnoreCollision(BoxCollider other, bool ignore = true) => Runtime.PhysicsBridge.SetIgnore(this, other, ignore);

    public bool IsIgnoring(BoxCollider other) => Runtime.PhysicsBridge.IsIgnoring(this, other);

    /// <summary>A detached collider holds nothing of the physics world; it is attached afresh when next enabled, ignoring nothing.</summary>
    protected internal override bool ResetForReuse()
    {
        if (Shape != null || OwnBody != null || AttachedTo != null) return false;
        Runtime.PhysicsBridge.ForgetIgnores(this);
        return true;
    }

    /// <summary>
    /// For a collider on an object that is still inactive: makes its body now, kept out of the
    /// simulation, so that the object coming on later makes nothing (the body then comes on where the
    /// object is). Does nothing for a collider that came on before, is disabled, has its body already
    /// or has a rigid body above it.
    /// </summary>
    public void PrepareBody() => Runtime.PhysicsBridge.Prepare(this);

    /// <summary>
    /// For a switched-off collider: takes its kept body out of the solver (over the next steps), for
    /// one not wanted back soon, since every body in the solver costs it a little each step; the body
    /// is set aside on the collider and brought back when it next comes on. Does nothing for a live collider.
    /// </summary>
    public void ReleaseBody() => Runtime.PhysicsBridge.LetGo(this);

    protected internal override void OnEnabled() => Runtime.PhysicsBridge.Attach(this);

    protected internal override void OnDisabled() => Runtime.PhysicsBridge.Deactivate(this);

    protected internal override void OnDestroyed()
    {
        Runtime.PhysicsBridge.Release(this);
        Runtime.PhysicsBridge.ForgetIgnores(this);
    }
}
