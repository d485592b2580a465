using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine;
using Pebblenook.Player;

namespace Pebblenook.Level;

/// <summary>
/// A pooled fireball: it flies in a straight line, hurts the first player it touches (racers and
/// puppies too), and goes back to the pool on any solid contact or when its time is up. Pooled
/// objects belong to the pool, so one in flight outlives the world it was shot in.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class Fireball : Component, IPoolableObject, IDesignerValues
{
    [field: Designer] public ParticleEmitter? Particles { get; set; }

    /// <summary>Velocity in units per second.</summary>
    [field: Designer] public Vector2 MoveVector { get; set; } = new(-1f, 0f);

    /// <summary>Lifetime in seconds.</summary>
    [field: Designer] public float Ttl { get; set; } = 20f;

    private SceneObject? _templateRef;
    private RigidBody? _rigidbody;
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

    protected override void OnStarted() => _rigidbody = GetComponent<RigidBody>();

    protected override void OnPhysicsStep()
    {
        if (_pooled) return;
        var dt = Time.FixedDeltaTime;
        if (_rigidbody != null) _rigidbody.MovePosition(_rigidbody.Position + MoveVector * dt);
        else Transform.Position += new Vector3(MoveVector * dt, 0f);
        _ttlDt += dt;
        if (Ttl <= _ttlDt) MarkForDelete();
    }

    protected override void OnTriggerEntered(BoxCollider other)
    {
        if (_pooled || other.IsTrigger) return;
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
