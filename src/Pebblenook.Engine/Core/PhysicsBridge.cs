using System.Numerics;
using Pebblenook.Engine.Logging;
using Pebblenook.Engine.Physics;

namespace Pebblenook.Engine.Core;

/// <summary>
/// Ties collider and body components to the physics world: keeps bodies and transforms in step
/// around each simulation step and hands contact events to the components on each side. A collider
/// with a body of its own keeps it while it is switched off (the body is simply not simulated), so
/// switching whole groups of tiles off and on makes and frees nothing. Bodies and shapes that leave
/// the world for longer (a rigid body switched off, a collider's body let go) are set aside on their
/// components and brought back when those come on again, so that nothing is made anew either.
/// </summary>
internal sealed class PhysicsBridge
{
    public const float DefaultFriction = 0.4f;
    private const float MinimumSize = 1e-4f;

    private readonly Runtime _runtime;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<BoxCollider> _reattach = new();
    private readonly Collision _collision = new();

    /// <summary>Colliders have left <see cref="_colliders"/> since it was last compacted (they are only flagged, so leaving is not quadratic).</summary>
    private bool _collidersLeft;

    /// <summary>Numbers the colliders as they join <see cref="_colliders"/>, so that a rigid body's own list keeps their order there.</summary>
    private long _nextListOrder;

    /// <summary>
    /// Kept bodies whose colliders were destroyed or let go of them, oldest first. The solver takes
    /// time per body it removes (more the more bodies it holds), so a finished world's bodies go a
    /// few per step instead of all in the frame the world goes; out of the simulation and cut off
    /// from their colliders' events, they touch nothing meanwhile. A body let go of goes back to its
    /// collider, set aside, unless the collider has made another one since.
    /// </summary>
    private readonly PriorityQueue<PhysicsBody, int> _dying = new();

    private const int BodiesFreedPerStep = 32;

    /// <summary>Colliders given a body before their object first came on; checked a few a step for ones destroyed without ever coming on.</summary>
    private readonly Queue<BoxCollider> _prepared = new();

    /// <summary>
    /// The pairs of colliders kept apart, listed under each side. The solver's rule lives on the
    /// shapes, which come and go with their bodies, so it is put on again whenever a shape is made.
    /// A collider's list stays, emptied, until it goes: a pair ignored and restored over and over
    /// makes nothing new.
    /// </summary>
    private readonly Dictionary<BoxCollider, HashSet<BoxCollider>> _ignores = new(ReferenceEqualityComparer.Instance);

    public PhysicsBridge(Runtime runtime) => _runtime = runtime;

    private PhysicsWorld World => _runtime.Physics;

    public void AddBody(RigidBody rb)
    {
        var p = rb.Transform.Position;
        var position = new Vector2(p.X, p.Y);
        var body = rb.KeptBody is { } kept ? World.BringBack(kept, rb.Kind, position, rb) : World.CreateBody(rb.Kind, position, rb);
        rb.KeptBody = null;
        body.GravityScale = rb.GravityScale;
        body.Simulated = rb.Simulated;
        rb.Body = body;
        rb.SyncedVersion = rb.Transform.Version;
        _bodies.Add(rb);
        // Colliders below that stood alone (or joined a body further up) now move with this one.
        _reattach.Clear();
        rb.SceneObject.GetComponentsInChildren(_reattach);
        foreach (var c in _reattach)
            if (c.IsActiveAndEnabled && c.AttachedTo != rb) Reshape(c);
        // The list is kept for reuse, not its colliders: a finished world must not stay reachable through it.
        _reattach.Clear();
    }

    /// <summary>The body leaves the world, set aside on the component with its colliders' shapes, to come back when it is enabled again.</summary>
    public void RemoveBody(RigidBody rb)
    {
        if (rb.Body == null) return;
        _reattach.Clear();
        _reattach.AddRange(rb.Colliders);
        foreach (var c in _reattach) Detach(c);
        World.SetAside(rb.Body);
        rb.KeptBody = rb.Body;
        rb.Body = null;
        _bodies.Remove(rb);
        foreach (var c in _reattach)
            if (c.IsActiveAndEnabled) Attach(c);
        _reattach.Clear();
    }

    public void Attach(BoxCollider c)
    {
        if (c.IsParked && Unpark(c)) return;
        if (c.Shape != null) return;
        var rb = FindBody(c);
        MakeShape(c, rb);
        List(c);
        if (rb != null) AddInListOrder(rb.Colliders, c);
    }

    /// <summary>Gives the collider its shape on the rigid body, or on a static body of its own, bringing back what it kept.</summary>
    private void MakeShape(BoxCollider c, RigidBody? rb)
    {
        var (size, offset) = ShapeGeometry(c, rb);
        PhysicsBody body;
        if (rb != null)
        {
            c.AttachedTo = rb;
            body = rb.Body!;
        }
        else
        {
            var p = c.Transform.Position;
            var position = new Vector2(p.X, p.Y);
            body = c.KeptBody is { } keptBody ? World.BringBack(keptBody, BodyKind.Static, position, c) : World.CreateBody(BodyKind.Static, position, c);
            c.KeptBody = null;
            c.OwnBody = body;
        }
        var layer = c.SceneObject.Layer;
        c.Shape = c.KeptShape is { } keptShape
            ? body.Reattach(keptShape, size, offset, c.IsTrigger, layer, c)
            : body.AddBox(size, offset, c.IsTrigger, layer, c);
        c.KeptShape = null;
        c.Shape.Friction = c.Friction;
        c.SyncedVersion = c.Transform.Version;
        ApplyIgnores(c);
    }

    private static void AddInListOrder(List<BoxCollider> colliders, BoxCollider c)
    {
        var i = colliders.Count;
        while (i > 0 && colliders[i - 1].ListOrder > c.ListOrder) i--;
        colliders.Insert(i, c);
    }

    /// <summary>
    /// The collider was switched off: one standing alone keeps its body, out of the simulation (its
    /// pairs report their exits in the next step); one on a rigid body leaves it.
    /// </summary>
    public void Deactivate(BoxCollider c)
    {
        if (c.OwnBody == null || c.Shape == null)
        {
            Detach(c);
            return;
        }
        c.OwnBody.Simulated = false;
        c.IsParked = true;
        Unlist(c);
    }

    /// <summary>Brings a kept body back as it was left, moved to where the collider is now; false when the collider must join a rigid body instead.</summary>
    private bool Unpark(BoxCollider c)
    {
        c.IsParked = false;
        if (FindBody(c) != null)
        {
            Detach(c);
            return false;
        }
        var body = c.OwnBody!;
        if (c.Transform.Version != c.SyncedVersion)
        {
            var p = c.Transform.Position;
            body.Position = new Vector2(p.X, p.Y);
            var (size, offset) = ShapeGeometry(c, null);
            if (size != c.Shape!.Size) c.Shape.Size = size;
            if (offset != c.Shape.Offset) c.Shape.Offset = offset;
            c.SyncedVersion = c.Transform.Version;
        }
        c.Shape!.Layer = c.SceneObject.Layer;
        body.Simulated = true;
        List(c);
        return true;
    }

    /// <summary>The collider is destroyed: a kept body of its own goes with the next steps, anything else at once.</summary>
    public void Release(BoxCollider c)
    {
        if (c.IsParked)
        {
            c.OwnBody!.Owner = null;
            Abandon(c);
        }
        else Detach(c);
        c.KeptShape = null;
        c.KeptBody = null;
    }

    /// <summary>A switched-off collider lets go of its kept body, which leaves the solver with the next steps and comes back to it set aside; a live one keeps what it has.</summary>
    public void LetGo(BoxCollider c)
    {
        if (c.IsParked) Abandon(c);
    }

    /// <summary>Hands a parked collider's body to the next steps, its shape cut off from the collider's events at once.</summary>
    private void Abandon(BoxCollider c)
    {
        var body = c.OwnBody!;
        c.Shape!.Owner = null;
        _dying.Enqueue(body, body.Id);
        c.IsParked = false;
        c.Shape = null;
        c.OwnBody = null;
        Unlist(c);
    }

    /// <summary>
    /// Makes the kept body of a collider that will stand alone while its object is still inactive,
    /// so that the object coming on later makes nothing.
    /// </summary>
    public void Prepare(BoxCollider c)
    {
        if (c.Shape != null || c.IsCreated || !c.Enabled || c.IsDestroyed || HasRigidBodyAbove(c)) return;
        MakeShape(c, null);
        c.OwnBody!.HoldAhead();
        c.IsParked = true;
        _prepared.Enqueue(c);
    }

    public void SetIgnore(BoxCollider a, BoxCollider b, bool ignore)
    {
        if (a == b) return;
        if (ignore)
        {
            PartnersOf(a).Add(b);
            PartnersOf(b).Add(a);
        }
        else
        {
            if (_ignores.TryGetValue(a, out var ofA)) ofA.Remove(b);
            if (_ignores.TryGetValue(b, out var ofB)) ofB.Remove(a);
        }
        if (a.Shape != null && b.Shape != null) World.IgnoreCollision(a.Shape, b.Shape, ignore);
    }

    public bool IsIgnoring(BoxCollider a, BoxCollider b) => _ignores.TryGetValue(a, out var partners) && partners.Contains(b);

    /// <summary>A collider that goes, or comes back as a fresh copy, ignores nothing and is ignored by nothing.</summary>
    public void ForgetIgnores(BoxCollider c)
    {
        if (!_ignores.Remove(c, out var partners)) return;
        foreach (var partner in partners)
        {
            if (_ignores.TryGetValue(partner, out var back)) back.Remove(c);
            if (c.Shape != null && partner.Shape != null) World.IgnoreCollision(c.Shape, partner.Shape, false);
        }
    }

    private HashSet<BoxCollider> PartnersOf(BoxCollider c)
    {
        if (!_ignores.TryGetValue(c, out var partners)) _ignores[c] = partners = new HashSet<BoxCollider>(ReferenceEqualityComparer.Instance);
        return partners;
    }

    /// <summary>A shape just made takes on the rules of its collider.</summary>
    private void ApplyIgnores(BoxCollider c)
    {
        if (!_ignores.TryGetValue(c, out var partners)) return;
        foreach (var partner in partners)
            if (partner.Shape != null) World.IgnoreCollision(c.Shape!, partner.Shape);
    }

    private static bool HasRigidBodyAbove(BoxCollider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RigidBody>() is { Enabled: true }) return true;
        return false;
    }

    /// <summary>A scene went: every body let go of and every destroyed collider's part leaves now, not a few a step.</summary>
    public void FreeReleased()
    {
        FreeDyingBodies(int.MaxValue);
        CompactColliders();
    }

    private void FreeDyingBodies(int most = BodiesFreedPerStep)
    {
        // A component destroyed before it ever came on hears nothing of it, so its prepared body is let go here.
        for (var i = Math.Min(most, _prepared.Count); i > 0; i--)
        {
            var c = _prepared.Dequeue();
            // Once it came on, its own destroy hook lets the body go.
            if (c.IsCreated || !c.IsParked) continue;
            if (c.IsDestroyed) Release(c);
            else _prepared.Enqueue(c);
        }
        for (var i = 0; i < most && _dying.TryDequeue(out var body, out _); i++)
        {
            if (body.Owner is BoxCollider { Shape: null, KeptBody: null, IsDestroyed: false } c)
            {
                c.KeptShape = body.Colliders[0];
                World.SetAside(body);
                c.KeptBody = body;
            }
            else World.DestroyBody(body);
        }
    }

    /// <summary>Takes the collider's part out of the world, whether it is live or switched off; its body of its own and its shape are set aside on it for when it next comes on.</summary>
    public void Detach(BoxCollider c)
    {
        c.IsParked = false;
        if (c.Shape == null) return;
        if (c.OwnBody != null)
        {
            World.SetAside(c.OwnBody);
            c.KeptBody = c.OwnBody;
        }
        else if (c.AttachedTo is { } rb)
        {
            rb.Body?.RemoveCollider(c.Shape);
            rb.Colliders.Remove(c);
        }
        // Kept only once it is off every body (taken off above, or its body destroyed under it), to go on again as a new one would.
        c.KeptShape = c.Shape.IsRemoved ? c.Shape : null;
        c.Shape = null;
        c.OwnBody = null;
        c.AttachedTo = null;
        Unlist(c);
    }

    private void List(BoxCollider c)
    {
        c.IsListed = true;
        if (c.IsInList) return;
        c.IsInList = true;
        c.ListOrder = _nextListOrder++;
        _colliders.Add(c);
    }

    private void Unlist(BoxCollider c)
    {
        c.IsListed = false;
        _collidersLeft = true;
    }

    /// <summary>Drops the colliders that left, keeping the order of the rest.</summary>
    private void CompactColliders()
    {
        if (!_collidersLeft) return;
        _collidersLeft = false;
        var kept = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsListed) _colliders[kept++] = c;
            else c.IsInList = false;
        }
        _colliders.RemoveRange(kept, _colliders.Count - kept);
    }

    /// <summary>Rebuilds a collider's shape after its size, offset or parent body changed; a switched-off one simply lets its kept body go.</summary>
    public void Reshape(BoxCollider c)
    {
        if (c.Shape == null) return;
        var live = !c.IsParked;
        Detach(c);
        if (live) Attach(c);
    }

    public void Teleport(RigidBody rb, Vector2 position)
    {
        var p = rb.Transform.Position;
        rb.Transform.Position = new Vector3(position.X, position.Y, p.Z);
        if (rb.Body == null) return;
        rb.Body.Position = position;
        rb.SyncedVersion = rb.Transform.Version;
    }

    public void Step(float dt)
    {
        FreeDyingBodies();
        CompactColliders();
        PushMovedTransforms();
        World.Step(dt);
        PullBodyPositions();
        Dispatch();
    }

    /// <summary>Transforms moved by game code since the last step move their bodies and shapes.</summary>
    private void PushMovedTransforms()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Transform.Version == rb.SyncedVersion) continue;
            var p = rb.Transform.Position;
            rb.Body!.Position = new Vector2(p.X, p.Y);
            rb.SyncedVersion = rb.Transform.Version;
        }
        foreach (var c in _colliders)
        {
            if (c.Transform.Version == c.SyncedVersion) continue;
            c.SyncedVersion = c.Transform.Version;
            if (c.OwnBody != null)
            {
                var p = c.Transform.Position;
                c.OwnBody.Position = new Vector2(p.X, p.Y);
            }
            var (size, offset) = ShapeGeometry(c, c.AttachedTo);
            if (size != c.Shape!.Size) c.Shape.Size = size;
            if (Vector2.DistanceSquared(offset, c.Shape.Offset) > 1e-10f) c.Shape.Offset = offset;
        }
    }

    private void PullBodyPositions()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Kind == BodyKind.Static || !rb.Simulated) continue;
            var bp = rb.Body!.Position;
            var p = rb.Transform.Position;
            if (bp.X != p.X || bp.Y != p.Y) rb.Transform.Position = new Vector3(bp.X, bp.Y, p.Z);
            rb.SyncedVersion = rb.Transform.Version;
        }
        // Attached colliders moved along with their body (or one it hangs under); that is no change of their own.
        foreach (var rb in _bodies)
            foreach (var c in rb.Colliders)
                c.SyncedVersion = c.Transform.Version;
    }

    private void Dispatch()
    {
        var events = World.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Self.Owner is not BoxCollider self || e.Other.Owner is not BoxCollider other) continue;
            if (!self.IsActiveAndEnabled) continue;
            if (e.Kind is ContactEventKind.CollisionEnter or ContactEventKind.CollisionExit)
            {
                _collision.Collider = self;
                _collision.Other = other;
                _collision.Normal = e.Normal;
                _collision.RelativeVelocity = e.RelativeVelocity;
                _collision.ImpactSpeed = e.RelativeSpeed;
            }
            Send(self, other, e.Kind);
        }
        // The reused collision forgets its colliders, so that nothing it saw last stays reachable.
        _collision.Collider = null!;
        _collision.Other = null!;
    }

    /// <summary>Calls every live component on the collider's object; stops if a callback deactivates it.</summary>
    private void Send(BoxCollider self, BoxCollider other, ContactEventKind kind)
    {
        var obj = self.SceneObject;
        var hook = kind is ContactEventKind.CollisionEnter or ContactEventKind.CollisionExit ? HookKind.Collision : HookKind.Trigger;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchy) return;
            var c = components[i];
            if (!c.IsLive || (c.TypeInfo.Hooks & hook) == 0) continue;
            try
            {
                switch (kind)
                {
                    case ContactEventKind.TriggerEnter: c.OnTriggerEntered(other); break;
                    case ContactEventKind.TriggerStay: c.OnTriggerStaying(other); break;
                    case ContactEventKind.TriggerExit: c.OnTriggerExited(other); break;
                    case ContactEventKind.CollisionEnter: c.OnCollisionEntered(_collision); break;
                    case ContactEventKind.CollisionExit: c.OnCollisionExited(_collision); break;
                }
            }
            catch (Exception ex)
            {
                _runtime.Logger.Write(LogKind.Error, $"{c}: {ex.GetType().Name}: {ex.Message}", ex.StackTrace ?? "");
            }
        }
    }

    private static RigidBody? FindBody(BoxCollider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is { IsActiveAndEnabled: true, Body: not null }) return rb;
        }
        return null;
    }

    /// <summary>Size and offset of the shape on its body, with the object's world scale applied.</summary>
    private static (Vector2 Size, Vector2 Offset) ShapeGeometry(BoxCollider c, RigidBody? rb)
    {
        var scale = c.Transform.LossyScale;
        // A box scaled to nothing still needs an area; it simply touches nothing.
        var size = Vector2.Max(new Vector2(MathF.Abs(c.Size.X * scale.X), MathF.Abs(c.Size.Y * scale.Y)), new Vector2(MinimumSize));
        var offset = new Vector2(c.Offset.X * scale.X, c.Offset.Y * scale.Y);
        if (rb != null && rb.SceneObject != c.SceneObject)
        {
            var d = c.Transform.Position - rb.Transform.Position;
            offset += new Vector2(d.X, d.Y);
        }
        return (size, offset);
    }
}
