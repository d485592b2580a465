using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using Sweep = nkast.Aether.Physics2D.Common.Sweep;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// A body in the x-y plane. Bodies never rotate and never sleep. Every dynamic body has mass 1, so an
/// impulse is a change of velocity.
/// </summary>
public sealed class PhysicsBody
{
    /// <summary>
    /// A dynamic body moving further than this in one step is swept against what it may hit, so it cannot
    /// pass through a tile. Slower bodies skip the sweep: it costs time for every nearby pair.
    /// </summary>
    private const float SweptMovePerStep = 0.1f;

    /// <summary>
    /// How near its way a solid collider must come for a fast body to be swept: beyond what the solver
    /// may still add to the move in the step, what a slow body or a platform nearby moves meanwhile, and
    /// the distance at which the sweep counts a contact.
    /// </summary>
    private const float SweepReach = 0.25f;

    private readonly List<BoxCollider2D> _colliders = [];
    private Vector2? _moveTarget;
    private bool _simulated = true;

    /// <summary>Made ahead of time and not simulated yet (<see cref="HoldAhead"/>).</summary>
    private bool _madeAhead;

    internal PhysicsBody(PhysicsWorld world, int id, BodyKind kind, Vector2 position, object? owner)
    {
        World = world;
        Id = id;
        Owner = owner;
        Solver = world.Solver.CreateBody(position.ToAether(), 0f, ToSolverType(kind));
        Solver.FixedRotation = true;
        Solver.SleepingAllowed = false;
        // Gravity is applied by the world, scaled per body.
        Solver.IgnoreGravity = true;
        Solver.Tag = this;
        ConfigureSweepsForKind();
    }

    internal int Id { get; private set; }
    internal Body Solver { get; }

    /// <summary>Out of the solver, kept to come back as a new body would (<see cref="PhysicsWorld.SetAside"/>).</summary>
    internal bool IsSetAside { get; private set; }

    public PhysicsWorld World { get; }
    public object? Owner { get; set; }
    public bool IsDestroyed { get; private set; }
    public IReadOnlyList<BoxCollider2D> Colliders => _colliders;

    /// <summary>
    /// Can change at any time; the position is kept. Becoming kinematic (or static) stops the body, so it
    /// only moves by <see cref="MoveTo"/> or a velocity set afterwards.
    /// </summary>
    public BodyKind Kind
    {
        get => FromSolverType(Solver.BodyType);
        set
        {
            if (Kind == value) return;
            _moveTarget = null;
            var position = Solver.Position;
            Solver.BodyType = ToSolverType(value);
            if (value != BodyKind.Dynamic) Solver.LinearVelocity = default;
            // The solver drops the body's contacts on a type change; placing it again finds them at once,
            // so a pair that still touches is not reported as leaving and coming back.
            if (!IsDestroyed) Solver.SetTransform(position, 0f);
            ConfigureSweepsForKind();
            World.KindChanged(this);
            ApplySimulated();
        }
    }

    /// <summary>Setting it teleports the body.</summary>
    public Vector2 Position
    {
        get => Solver.Position.ToNumerics();
        set => Solver.Position = value.ToAether();
    }

    /// <summary>Static bodies have no velocity; setting one is ignored.</summary>
    public Vector2 Velocity
    {
        get => Solver.LinearVelocity.ToNumerics();
        set => Solver.LinearVelocity = value.ToAether();
    }

    /// <summary>Multiplies the world's gravity for this body (dynamic bodies only).</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>
    /// A body that is not simulated does not move and has no contacts, triggers or query hits. A static
    /// body stays in the solver meanwhile, only left out by every filter, so switching it off and on
    /// again costs the broad phase nothing.
    /// </summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            ApplySimulated();
            // The contacts it has are judged again in the next step, and end there.
            if (!value && Kind == BodyKind.Static && !IsDestroyed && Solver.ContactList != null)
                foreach (var collider in _colliders) collider.Refilter();
            if (!value || !_madeAhead) return;
            // Its pairs with moving bodies were turned away while it waited; the next step looks for them, as it would for a body made now.
            _madeAhead = false;
            if (!IsDestroyed) World.LookForPairsOfMovingBodies();
        }
    }

    /// <summary>
    /// Not simulated until it is first switched on: for a static body made ahead of time. It goes into
    /// the broad phase now, so that switching it on costs the frame that does it next to nothing.
    /// </summary>
    internal void HoldAhead()
    {
        _simulated = false;
        _madeAhead = true;
        ApplySimulated();
    }

    private void ApplySimulated()
    {
        if (!IsDestroyed) Solver.Enabled = _simulated || Kind == BodyKind.Static;
    }

    /// <summary>Changes the velocity by impulse / mass (mass 1). Only dynamic bodies react.</summary>
    public void AddImpulse(Vector2 impulse) => Solver.ApplyLinearImpulse(impulse.ToAether());

    /// <summary>
    /// Kinematic bodies: the next step moves the body to the target at a velocity of (target - position) / dt,
    /// so bodies standing on it are carried by contact and friction; the body stops again after that step.
    /// Other kinds are teleported at once.
    /// </summary>
    public void MoveTo(Vector2 target)
    {
        if (Kind == BodyKind.Kinematic) _moveTarget = target;
        else Position = target;
    }

    public BoxCollider2D AddBox(Vector2 size, Vector2 offset, bool isTrigger = false, int layer = 0, object? owner = null)
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a collider to a destroyed body.");
        var collider = World.CreateCollider(this, size, offset, isTrigger, layer, owner);
        _colliders.Add(collider);
        return collider;
    }

    /// <summary>Takes the collider off this body for good; its touching pairs report their exits in the next step.</summary>
    public void RemoveCollider(BoxCollider2D collider)
    {
        if (collider.Body != this || collider.IsRemoved) return;
        _colliders.Remove(collider);
        collider.Detach(removeFixture: true);
        World.ColliderRemoved(collider);
    }

    /// <summary>
    /// Puts a collider taken off a body of this world (see <see cref="RemoveCollider"/>) on this one, as
    /// <see cref="AddBox"/> would make it: it gets a new place in the creation order, and keeps its
    /// solver fixture when its box is the same.
    /// </summary>
    internal BoxCollider2D Reattach(BoxCollider2D removed, Vector2 size, Vector2 offset, bool isTrigger, int layer, object? owner)
    {
        if (IsDestroyed || IsSetAside) throw new InvalidOperationException("Cannot add a collider to a body out of the world.");
        if (!removed.IsRemoved || removed.Body.World != World) throw new InvalidOperationException("Only a collider taken off a body of this world can be put on again.");
        World.Reattach(removed, this, size, offset, isTrigger, layer, owner);
        _colliders.Add(removed);
        return removed;
    }

    /// <summary>Gravity and a pending kinematic move, applied just before the solver runs.</summary>
    internal void BeforeStep(Vector2 gravity, float dt)
    {
        if (!Simulated)
        {
            _moveTarget = null;
            return;
        }
        if (Kind == BodyKind.Dynamic)
        {
            if (GravityScale != 0f) Solver.ApplyForce((gravity * (GravityScale * Solver.Mass)).ToAether());
            Solver.IsBullet = NeedsSweep(gravity * GravityScale, dt);
        }
        if (_moveTarget is { } target)
            Solver.LinearVelocity = ((target - Position) / dt).ToAether();
    }

    /// <summary>
    /// A fast body is swept only when a solid collider lies near its way through the step: with none
    /// there the sweep finds no contact and changes nothing, and it costs time for every pair it
    /// looks at. Which bodies are swept also decides what an impact's sub-step takes along, so this
    /// rule is part of how the game plays.
    /// </summary>
    private bool NeedsSweep(Vector2 gravity, float dt)
    {
        var velocity = Velocity;
        if (velocity.Length() * dt <= SweptMovePerStep) return false;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        // An index loop: walking the list with foreach would box its enumerator.
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i].Fixture is null || _colliders[i].IsTrigger) continue;
            var box = _colliders[i].WorldRect;
            min = Vector2.Min(min, box.Min);
            max = Vector2.Max(max, box.Max);
        }
        if (min.X > max.X) return false;
        var move = (velocity + gravity * dt) * dt;
        var reach = new Vector2(SweepReach);
        var way = new BoxBounds(Vector2.Min(min, min + move) - reach, Vector2.Max(max, max + move) + reach);
        return World.AnySolidBesides(this, way);
    }

    /// <summary>Ends a kinematic move exactly on its target.</summary>
    internal void AfterStep()
    {
        if (_moveTarget is not { } target) return;
        _moveTarget = null;
        Solver.LinearVelocity = default;
        var position = target.ToAether();
        Solver.SetTransformIgnoreContacts(ref position, 0f);
    }

    /// <summary>A pair is swept when either side asks; only fast dynamic bodies ask (see <see cref="BeforeStep"/>, and <see cref="FastBodySweep"/> for the sweep).</summary>
    private void ConfigureSweepsForKind()
    {
        Solver.IgnoreCCD = Kind != BodyKind.Dynamic;
        Solver.IsBullet = false;
    }

    /// <summary>Its colliders have been taken off and its solver body is out of the solver: nothing there leads back here meanwhile.</summary>
    internal void MarkSetAside()
    {
        IsSetAside = true;
        Solver.Tag = null;
        _moveTarget = null;
    }

    /// <summary>
    /// Puts the set-aside solver body back into the solver in the state a body made now is in:
    /// at rest at the position, awake, simulated, and last in the solver's bodies.
    /// </summary>
    internal void Renew(int id, BodyKind kind, Vector2 position, object? owner)
    {
        Id = id;
        Owner = owner;
        IsSetAside = false;
        _simulated = true;
        _madeAhead = false;
        GravityScale = 1f;
        SweepOf(Solver) = default;
        Solver.Enabled = true;
        Solver.Position = position.ToAether();
        Solver.Rotation = 0f;
        Solver.ResetDynamics();
        Solver.Awake = true;
        World.Solver.Add(Solver);
        // Out of the solver a body cannot be made static, so its kind follows; a new body's mass is also reset after it goes in.
        Solver.BodyType = ToSolverType(kind);
        Solver.ResetMassData();
        Solver.Tag = this;
        ConfigureSweepsForKind();
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        // The solver's body may stay in its reused island and contact arrays; it must not lead back here.
        Solver.Tag = null;
        _moveTarget = null;
        foreach (var collider in _colliders) collider.Detach(removeFixture: false);
    }

    private static BodyType ToSolverType(BodyKind kind) => kind switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    private static BodyKind FromSolverType(BodyType type) => type switch
    {
        BodyType.Static => BodyKind.Static,
        BodyType.Kinematic => BodyKind.Kinematic,
        _ => BodyKind.Dynamic,
    };

    public override string ToString() => $"PhysicsBody #{Id}";
}
