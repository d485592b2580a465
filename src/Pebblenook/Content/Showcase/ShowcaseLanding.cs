using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Content.Showcase;

/// <summary>Puffs dust from under the hero when it lands hard enough.</summary>
public sealed class ShowcaseLanding : Component
{
    private const float MinimumImpact = 1f;

    [field: Designer] public ParticleEmitter? Dust { get; set; }
    [field: Designer] public int PuffSize { get; set; } = 14;

    protected override void OnCollisionEntered(Collision collision)
    {
        if (collision.ImpactSpeed >= MinimumImpact) Dust?.Emit(PuffSize);
    }
}
