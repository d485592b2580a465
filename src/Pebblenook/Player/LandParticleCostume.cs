using System.Numerics;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>
/// A costume whose heavy landings puff out a copy of its particles at the wearer's feet. Copies
/// stay in the world, so a puff outlives the landing; idle ones are reused, and they go with the costume.
/// </summary>
public sealed class LandParticleCostume : CostumeController
{
    /// <summary>How far below the wearer's middle its feet are.</summary>
    public const float FeetDrop = 0.45f;

    private readonly List<ParticleEmitter> _particles = new();

    public IReadOnlyList<ParticleEmitter> Particles => _particles;

    public override void OnHeavyLand()
    {
        if (HeavyLandParticles == null) return;
        var puff = _particles.FirstOrDefault(p => !p.IsPlaying && !p.IsAlive());
        if (puff == null)
        {
            var template = HeavyLandParticles.SceneObject;
            var copy = SceneObject.Instantiate(template, Vector3.Zero, template.Transform.WorldRotation);
            copy.SetActive(true);
            puff = copy.GetComponent<ParticleEmitter>()!;
            _particles.Add(puff);
        }
        var wearer = GetComponentInParent<PlayerController>()?.Transform ?? Transform;
        puff.Transform.Position = wearer.Position - new Vector3(0f, FeetDrop, 0f);
        puff.Play();
    }

    protected override void OnDestroyed()
    {
        foreach (var puff in _particles)
            if (puff.SceneObject is { IsDestroyed: false } copy) SceneObject.Destroy(copy);
        _particles.Clear();
    }
}
