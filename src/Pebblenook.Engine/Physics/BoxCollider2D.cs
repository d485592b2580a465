using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Pebblenook.Engine.Physics;

/// <summary>
/// An axis-aligned box on a body. Any change that affects which contacts it may have (size, offset,
/// enabled, trigger, layer, ignores) rebuilds its solver fixture, which ends its current contacts;
/// pairs that still touch are found again in the next step without an exit and a new enter.
/// Once removed (or its body destroyed) a collider is inert: setting its properties has no effect on the world.
/// </summary>
public sealed class BoxCollider2D
{
    public const float DefaultFriction = 0.4f;

    private Vector2 _size;
    private Vector2 _offset;
    private bool _enabled = true;
    private bool _isTrigger;
    private int _layer;
    private float _friction = DefaultFriction;
    private DistanceProxy _outline;
    private bool _hasOutline;

    /// <summary>The solver fixture of a removed collider, off every body, for the collider put on a body again with the same box.</summary>
    private Fixture? _spareFixture;

    internal BoxCollider2D(PhysicsBody body, int id, Vector2 size, Vector2 offset, bool isTrigger, int layer, object? owner)
    {
        Body = body;
        Place(id, size, offset, isTrigger, layer, owner);
        Rebuild();
    }

    /// <summary>Creation order in its world; events and query results are sorted by it.</summary>
    internal int Id { get; private set; }
    internal Fixture? Fixture { get; private set; }
    internal bool IsRemoved { get; private set; }

    /// <summary>Where the world's trigger overlaps list it among the triggers they scan; -1 when they do not.</summary>
    internal int TriggerSlot { get; set; } = -1;

    public PhysicsBody Body { get; private set; }
    public object? Owner { get; set; }

    public Vector2 Size
    {
        get => _size;
        set
        {
            CheckSize(value);
            if (_size == value) return;
            _size = value;
            Rebuild();
        }
    }

    /// <summary>Centre of the box relative to the body's position.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            Rebuild();
        }
    }

    /// <summary>A disabled collider has no contacts, triggers or query hits, and empty bounds.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Rebuild();
        }
    }

    /// <summary>A trigger reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Rebuild();
            Body.World.TriggerFlagChanged(this);
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            PhysicsLayers.CheckLayer(value);
            if (_layer == value) return;
            _layer = value;
            Rebuild();
        }
    }

    /// <summary>Friction against other colliders (mixed as the square root of the product). Platforms carry by friction.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            if (Fixture is null) return;
            Fixture.Friction = value;
            for (var edge = Body.Solver.ContactList; edge != null; edge = edge.Next)
                if (edge.Contact.FixtureA == Fixture || edge.Contact.FixtureB == Fixture)
                    edge.Contact.ResetFriction();
        }
    }

    /// <summary>The box in world units; empty while disabled or once removed.</summary>
    public BoxBounds Bounds => _enabled && !IsRemoved ? WorldRect : BoxBounds.Empty;

    /// <summary>The box where it is now, whether or not it is enabled.</summary>
    internal BoxBounds WorldRect => BoxBounds.FromCenter(Body.Position + _offset, _size);

    /// <summary>The fixture's shape as the time of impact takes it, made when first asked for and kept until the fixture changes.</summary>
    internal DistanceProxy Outline
    {
        get
        {
            if (!_hasOutline)
            {
                _outline = new DistanceProxy(Fixture!.Shape, 0);
                _hasOutline = true;
            }
            return _outline;
        }
    }

    /// <summary>Whether the two boxes overlap or touch where they are now; works on disabled colliders and needs no step.</summary>
    public bool OverlapsGeometrically(BoxCollider2D other) => WorldRect.Overlaps(other.WorldRect);

    /// <summary>A removed collider goes on the body as a new one made there now would be: it keeps its fixture when the box is the same.</summary>
    internal void Reattach(PhysicsBody body, int id, Vector2 size, Vector2 offset, bool isTrigger, int layer, object? owner)
    {
        var sameBox = size == _size && offset == _offset;
        Body = body;
        Place(id, size, offset, isTrigger, layer, owner);
        _enabled = true;
        _friction = DefaultFriction;
        IsRemoved = false;
        if (sameBox && _spareFixture is { } fixture)
        {
            _spareFixture = null;
            Body.Solver.Add(fixture);
            Adopt(fixture);
        }
        else
        {
            _spareFixture = null;
            Rebuild();
        }
    }

    private void Place(int id, Vector2 size, Vector2 offset, bool isTrigger, int layer, object? owner)
    {
        CheckSize(size);
        PhysicsLayers.CheckLayer(layer);
        Id = id;
        _size = size;
        _offset = offset;
        _isTrigger = isTrigger;
        _layer = layer;
        Owner = owner;
    }

    /// <summary>Makes the solver fixture match this collider's settings, or removes it while the collider takes no part.</summary>
    internal void Rebuild()
    {
        if (IsRemoved) return;
        if (Fixture is not null)
        {
            Body.Solver.Remove(Fixture);
            ForgetFixture();
        }
        if (!_enabled) return;

        // Density 0: every dynamic body keeps the solver's default mass of 1, so an impulse is a change of velocity.
        var box = PolygonTools.CreateRectangle(_size.X * 0.5f, _size.Y * 0.5f, _offset.ToAether(), 0f);
        Adopt(Body.Solver.CreateFixture(new PolygonShape(box, 0f)));
    }

    private void Adopt(Fixture fixture)
    {
        Fixture = fixture;
        fixture.Friction = _friction;
        fixture.Restitution = 0f;
        fixture.Tag = this;
    }

    /// <summary>
    /// Makes the solver judge this collider's contacts again in the next step. A change of the
    /// solver's own collision filter does that; it is put straight back.
    /// </summary>
    internal void Refilter()
    {
        if (Fixture is null) return;
        var collidesWith = Fixture.CollidesWith;
        Fixture.CollidesWith = collidesWith == Category.None ? Category.All : Category.None;
        Fixture.CollidesWith = collidesWith;
    }

    /// <summary>Takes the collider out (its body was destroyed or it was removed from it); a fixture taken off its body is kept for putting it on again.</summary>
    internal void Detach(bool removeFixture)
    {
        if (removeFixture && Fixture is not null)
        {
            Body.Solver.Remove(Fixture);
            _spareFixture = Fixture;
        }
        ForgetFixture();
        IsRemoved = true;
    }

    /// <summary>
    /// The solver keeps freed broad-phase nodes and contacts with their last fixture in them; the
    /// fixture lets go of this collider, so that nothing of a removed collider's owner stays reachable.
    /// </summary>
    private void ForgetFixture()
    {
        if (Fixture is not null) Fixture.Tag = null;
        Fixture = null;
        _outline = default;
        _hasOutline = false;
    }

    private static void CheckSize(Vector2 size)
    {
        if (!(size.X > 0f && size.Y > 0f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box collider needs a positive, finite size.");
    }

    public override string ToString() => $"BoxCollider2D #{Id}";
}
