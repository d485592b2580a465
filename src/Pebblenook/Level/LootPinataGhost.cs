using System.Collections;
using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Animation.Curves;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;
using Pebblenook.Engine.Rendering;
using Pebblenook.Engine.Tasks;

namespace Pebblenook.Level;

/// <summary>
/// The spirit of a caught animal: a bright mote that flies, on real time, from the animal to a
/// ghost (following it as it moves) or to the spiked boss, which it hurts on arrival. Pooled.
/// </summary>
[ExecutionOrder(ExecutionOrders.LevelObjects)]
public sealed class LootPinataGhost : Component, IPoolableObject, IDesignerValues
{
    /// <summary>Real seconds of the flight.</summary>
    [field: Designer] public float AnimTime { get; set; } = 0.2f;

    [field: Designer] public AnimationCurve MoveCurveX { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [field: Designer] public AnimationCurve MoveCurveY { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The glow trailing behind it; optional.</summary>
    [field: Designer] public ParticleEmitter? Trail { get; set; }

    private SceneObject? _templateRef;
    private bool _pooled;

    /// <summary>At the place, upright, and in play.</summary>
    public void Initialize(Vector3 position)
    {
        Transform.Position = position;
        Transform.WorldRotation = Quaternion.Identity;
        _pooled = false;
        SceneObject.SetActive(true);
    }

    /// <summary>Flies to the ghost's pop position; nothing without a ghost.</summary>
    public void PlayAnimation(GhostController? ghost)
    {
        if (ghost == null) return;
        StartTask(Fly(() => ghost.Exists() ? ghost.PopPos : null, null));
    }

    /// <summary>Flies to the boss's hit point and hurts it there, if it can still be hurt.</summary>
    public void PlayAnimation(ISpiritTarget? boss)
    {
        if (boss?.HitPoint is null) return;
        StartTask(Fly(() => boss.HitPoint is { } hit && hit.SceneObject.Exists() ? hit.Position : null, boss));
    }

    private IEnumerator Fly(Func<Vector3?> end, ISpiritTarget? hurts)
    {
        Trail?.Clear();
        Trail?.Play();
        var start = Transform.Position;
        var to = end() ?? start;
        var t = 0f;
        while (t < AnimTime)
        {
            t += Time.UnscaledDeltaTime;
            to = end() ?? to;
            var p = t / AnimTime;
            Transform.Position = new Vector3(Mathx.Lerp(start.X, to.X, MoveCurveX.Evaluate(p)), Mathx.Lerp(start.Y, to.Y, MoveCurveY.Evaluate(p)), start.Z);
            yield return null;
        }
        if (hurts is { IsHurtable: true }) hurts.Hurt();
        yield return Wait.Frames(2);
        MarkForDelete();
    }

    public void Reset() => Trail?.Clear();

    public void MarkForDelete()
    {
        if (_pooled) return;
        _pooled = true;
        StopAllTasks();
        SceneObject.SetActive(false);
        PoolManager.Find()?.AddToPool(this);
    }

    public SceneObject GetTemplateRef() => _templateRef!;

    public SceneObject GetSceneObject() => SceneObject;

    public void SetTemplateRef(SceneObject templateRef) => _templateRef = templateRef;

    public void CheckValues(DesignerValueCheck check) => check.AboveZero(nameof(AnimTime), AnimTime);
}
