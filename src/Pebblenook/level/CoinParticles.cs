using Pebblenook.Engine;

namespace Pebblenook;

/// <summary>A burst of particles that removes its object once every particle of it and its children has died.</summary>
public sealed class CoinParticles : Component
{
    private ParticleEmitter? m_particles;

    protected override void OnStarted() => m_particles = GetComponent<ParticleEmitter>() ?? GetComponentInChildren<ParticleEmitter>();

    protected override void OnFrame()
    {
        if (m_particles == null || !m_particles.IsAlive(true)) SceneObject.Destroy(SceneObject);
    }
}
