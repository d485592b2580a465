using Pebblenook.Core;
using Pebblenook.Engine.Animation.Animators;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Level;

/// <summary>
/// Shoots a pooled fireball every few seconds from where it stands, in the direction the fireball's
/// template flies; its shooting animation starts just ahead of each shot.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class FireballSpawner : Component, IDesignerValues
{
    public const string ShootAnim = "FireballSpawner";

    [field: Designer] public SceneObject? FireballRef { get; set; }

    /// <summary>Seconds between shots.</summary>
    [field: Designer] public float ShootWait { get; set; } = 3f;

    /// <summary>Length of the shooting animation, which ends as the fireball leaves.</summary>
    [field: Designer] public float ShootAnimTime { get; set; } = 0.36666667f;

    [field: Designer] public Animator? SpawnerAnimator { get; set; }

    private float _dt;
    private bool _playedAnim;

    protected override void OnPhysicsStep()
    {
        _dt += Time.FixedDeltaTime;
        if (SpawnerAnimator != null && !_playedAnim && _dt > ShootWait - ShootAnimTime)
        {
            SpawnerAnimator.Play(ShootAnim);
            _playedAnim = true;
        }
        if (_dt < ShootWait) return;
        Shoot();
        _dt = Mathx.Fmod(_dt, ShootWait);
        _playedAnim = false;
    }

    private void Shoot()
    {
        if (FireballRef == null || PoolManager.Find() is not { } pool) return;
        var made = pool.GetPooledObject(FireballRef);
        if (made.GetComponent<Fireball>() is not { } fireball) return;
        fireball.Reset();
        made.Transform.Position = Transform.Position;
    }

    /// <summary>A spawner kept for the next world starts its wait afresh.</summary>
    protected override bool ResetForReuse()
    {
        _dt = 0f;
        _playedAnim = false;
        return true;
    }

    public void CheckValues(DesignerValueCheck check) => check.AboveZero(nameof(ShootWait), ShootWait);
}
