using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Level;

/// <summary>A one-off particle effect that removes its object once its particles are gone.</summary>
public sealed class AutoDestroyParticles : Component
{
    private ParticleEmitter? _particles;

    protected override void OnStarted() => _particles = GetComponentInChildren<ParticleEmitter>();

    protected override void OnFrame()
    {
        if (_particles != null && !_particles.IsAlive() && !SceneObject.IsDestroyPending) SceneObject.Destroy(SceneObject);
    }
}
