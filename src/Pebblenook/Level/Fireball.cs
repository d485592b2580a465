using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Physics;
using Pebblenook.Engine.Rendering;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>
/// A pooled fireball: it flies in a straight line, hurts the first player it touches (racers and
/// puppies too), and goes back to the pool on any solid contact or when its time is up. Pooled
/// objects belong to the pool, so one in flight outlives the world it was shot in. It is a trigger
/// of its own, without a body, that looks each step for the solid colliders it overlaps (tiles
/// stand still too, so no contact would be reported between the two): a trigger without a body is
/// kept by the physics while its object waits in the pool, so a shot makes nothing new.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class Fireball : Component, IPoolableObject, IDesignerValues
{
    [field: Designer] public ParticleEmitter? Particles { get; set; }

    /// <summary>Velocity in units per second.</summary>
    [field: Designer] public Vector2 MoveVector { get; set; } = new(-1f, 0f);

    /// <summary>Lifetime in seconds.</summary>
    [field: Designer] public float Ttl { get; set; } = 20f;

    private readonly List<BoxCollider2D> _touching = new();
    private SceneObject? _templateRef;
    private BoxCollider? _trigger;
    private int _layerMask;
    private float _ttlDt;
    private bool _pooled;

    public float Age => _ttlDt;

    /// <summary>Back in the pool, waiting to be shot again.</summary>
    public bool IsPooled => _pooled;

    public void Reset()
    {
        _pooled = false;
        SceneObject.SetActive(true);
        Particles?.Clear();
        _ttlDt = 0f;
    }

    protected override void OnStarted()
    {
        _trigger = GetComponent<BoxCollider>();
        var layers = Runtime.Physics.Layers;
        for (var layer = 0; layer < PhysicsLayers.MaxLayers; layer++)
            if (layers.LayersCollide(SceneObject.Layer, layer)) _layerMask |= 1 << layer;
    }

    protected override void OnPhysicsStep()
    {
        if (_pooled) return;
        var dt = Time.FixedDeltaTime;
        Transform.Position += new Vector3(MoveVector * dt, 0f);
        _ttlDt += dt;
        if (Ttl <= _ttlDt)
        {
            MarkForDelete();
            return;
        }
        if (FirstSolidTouched() is { } other) Hit(other);
    }

    /// <summary>The first solid collider the fireball overlaps where it is now, in a fixed order.</summary>
    private BoxCollider? FirstSolidTouched()
    {
        if (_trigger == null) return null;
        var position = Transform.Position;
        var centre = new Vector2(position.X, position.Y) + _trigger.Offset;
        Runtime.Physics.OverlapBox(centre, _trigger.Size, _layerMask, _touching, hitTriggers: false);
        BoxCollider? first = null;
        foreach (var collider in _touching)
            if (collider.Owner is BoxCollider solid && solid.SceneObject != SceneObject)
            {
                first = solid;
                break;
            }
        _touching.Clear();
        return first;
    }

    /// <summary>A player in the way is hurt; whatever it was, the fireball is spent.</summary>
    private void Hit(BoxCollider other)
    {
        if (other.CompareTag(PlayerTags.Player) && other.GetComponent<PlayerController>() is { } player) player.Kill(DeathCause.Fireball);
        MarkForDelete();
    }

    /// <summary>Back to the pool, once: a corner touched by two tiles in one step must not put it there twice.</summary>
    public void MarkForDelete()
    {
        if (_pooled) return;
        _pooled = true;
        SceneObject.SetActive(false);
        PoolManager.Find()?.AddToPool(this);
    }

    public SceneObject GetTemplateRef() => _templateRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => _templateRef = templateRef;

    public void CheckValues(DesignerValueCheck check) => check.AboveZero(nameof(Ttl), Ttl);
}
