/*
 * Recomputes the object's scale and spin from its age each frame, overwriting any scale set
 * elsewhere, and destroys the object once Lifetime is reached.
 */
using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths;

namespace Pebblenook.Hub;

/// <summary>The burst at a reward: it swells, spins a little and goes.</summary>
public sealed class RewardFlash : Component
{
    [field: Designer] public float Lifetime { get; set; } = 1.2f;

    private float _age;

    protected override void OnFrame()
    {
        _age += Time.DeltaTime;
        var t = Mathx.Clamp01(_age / Lifetime);
        // Grows from 0.2 to about 0.71 near t = 0.6, then shrinks to 0 at t = 1, so the removal
        // doesn't show.
        var size = Mathx.SmoothStep(0.2f, 1.6f, t) * (1f - t * t);
        Transform.LocalScale = new Vector3(size, size, 1f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * 1.2f);
        if (_age >= Lifetime) SceneObject.Destroy(SceneObject);
    }
}
