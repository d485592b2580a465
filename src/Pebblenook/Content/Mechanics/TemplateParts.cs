using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine.Core;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Content.Mechanics;

/// <summary>What the mechanics' templates add to the shared scene parts: the one-off puff of specks.</summary>
public static class TemplateParts
{
    /// <summary>A one-off puff of specks in a colour, which plays when asked.</summary>
    public static ParticleEmitter Puff(SceneObject parent, string name, Color colour, int count)
    {
        var emitter = SceneParts.Child(parent, name, new Vector3(0f, 0f, -0.1f)).AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.PlayOnEnable = false;
        emitter.Duration = 0.5f;
        emitter.EmissionRate = 0f;
        emitter.Bursts = [new ParticleBurst(0f, count)];
        emitter.MinLifetime = 0.35f;
        emitter.MaxLifetime = 0.7f;
        emitter.MinSpeed = 1.5f;
        emitter.MaxSpeed = 3.5f;
        emitter.Spread = 180f;
        emitter.Gravity = new Vector3(0f, -3f, 0f);
        emitter.StartColor = colour;
        emitter.EndColor = colour.WithAlpha(0f);
        emitter.StartSize = 0.14f;
        emitter.EndSize = 0.04f;
        emitter.MaxParticles = count;
        return emitter;
    }
}
