using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Level;

/// <summary>A burst of particles that removes its object once every particle of it and its children has died.</summary>
public sealed class CoinParticles : Component
{
    private ParticleEmitter? _particles;

    protected override void OnStarted() => _particles = GetComponent<ParticleEmitter>() ?? GetComponentInChildren<ParticleEmitter>();

    protected override void OnFrame()
    {
        if (_particles == null || !_particles.IsAlive(true)) SceneObject.Destroy(SceneObject);
    }
}
