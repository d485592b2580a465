using Pebblenook.Engine.Core;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Player;

/// <summary>On the root of every costume's visual: its asset name, and its reaction to a heavy landing.</summary>
public class CostumeController : Component
{
    /// <summary>The catalogue entry's asset name, as the costume screen and the run record store it.</summary>
    [field: Designer] public string CostumeName { get; set; } = "";

    [field: Designer] public ParticleEmitter? HeavyLandParticles { get; set; }

    public virtual void OnHeavyLand()
    {
        if (HeavyLandParticles == null) return;
        HeavyLandParticles.SceneObject.SetActive(true);
        HeavyLandParticles.Play();
    }
}
