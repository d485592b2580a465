using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Level;

/// <summary>
/// The wisp a second grave sends (or a caught puppy's ghost turns into): it flies to a ghost on a
/// wavy line and, touching it, makes it grow by its size. Then, or when its ghost is gone, it lets
/// its trail die out and goes back to the pool.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class PowerupGhost : Component, IPoolableObject, IDesignerValues
{
    /// <summary>Flight speed in units per second.</summary>
    [field: Designer] public float MoveSpeed { get; set; } = 10f;

    [field: Designer] public float WaveStrength { get; set; } = 3f;
    [field: Designer] public float WaveFreq { get; set; } = 1f;

    /// <summary>The trail.</summary>
    [field: Designer] public ParticleEmitter? Particles { get; set; }

    private SceneObject? _templateRef;
    private GhostController? _ghost;
    private BoxCollider? _collider;
    private float _dt;
    private bool _started;
    private bool _stopping;
    private bool _pooled;
    private Vector3 _dir = Vector3.UnitY;

    /// <summary>How much the ghost it reaches grows.</summary>
    public int PowerupCount { get; set; } = 1;

    public bool IsStopping => _stopping;

    public void Reset()
    {
        if (!_started)
        {
            _started = true;
            _collider = GetComponent<BoxCollider>();
        }
        _pooled = false;
        SceneObject.SetActive(true);
        PowerupCount = 1;
        _dt = 0f;
        Particles?.Clear();
        Particles?.Play();
        _stopping = false;
    }

    /// <summary>The ghost to fly to.</summary>
    public void Spawn(GhostController ghost) => _ghost = ghost;

    protected override void OnPhysicsStep()
    {
        var dt = Time.FixedDeltaTime;
        _dt += dt;
        if (_stopping)
        {
            if (Particles == null || !Particles.IsAlive()) MarkForDelete();
            return;
        }
        if (_ghost.Exists() && _ghost!.IsActive)
        {
            var ghostPosition = _ghost.Transform.Position;
            var toGhost = ghostPosition - Transform.Position;
            toGhost.Z = 0f;
            // Right on the ghost there is no way to go: the wave keeps the way it had.
            if (toGhost.LengthSquared() > 0f) _dir = Vector3.Normalize(toGhost);
            var p = Mathx.MoveTowards(Transform.Position, ghostPosition, MoveSpeed * dt);
            var rotation = Rotation.LookRotation(Transform.Forward, _dir);
            var wave = MathF.Sin(_dt * MathF.PI * WaveFreq) * dt * WaveStrength;
            Transform.Position = p + Rotation.Rotate(rotation, new Vector3(wave, 0f, 0f));
            if (_collider == null || !_collider.Bounds.Intersects(_ghost.Bounds)) return;
            _ghost.PlayPowerupAnim(PowerupCount);
        }
        _stopping = true;
        Particles?.StopEmitting();
    }

    public void MarkForDelete()
    {
        if (_pooled) return;
        _pooled = true;
        // A wisp waiting in the pool must not keep its ghost alive after that ghost is gone.
        _ghost = null;
        SceneObject.SetActive(false);
        PoolManager.Find()?.AddToPool(this);
    }

    public SceneObject GetTemplateRef() => _templateRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => _templateRef = templateRef;

    public void CheckValues(DesignerValueCheck check) => check.AboveZero(nameof(MoveSpeed), MoveSpeed);
}
