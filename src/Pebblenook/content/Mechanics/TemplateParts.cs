using System.Numerics;
using Pebblenook.Core;
using Pebblenook.Engine;

namespace Pebblenook.Content.Mechanics;

/// <summary>The pieces the mechanics' templates are put together from: a root under the templates, triggers and drawn parts.</summary>
public static class TemplateParts
{
    /// <summary>A template's root, kept under the (inactive) templates root.</summary>
    public static SceneObject Root(string name, Transform templatesRoot) => SceneParts.Root(name, templatesRoot);

    /// <summary>A child object at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) => SceneParts.Child(parent, name, localPosition);

    public static BoxCollider Trigger(SceneObject obj, Vector2 size, Vector2 offset) => SceneParts.Trigger(obj, size, offset);

    /// <summary>A drawn child, unlit like the pickups unless another shader is asked for.</summary>
    public static MeshRenderer Visual(SceneObject parent, string name, Mesh mesh, Vector3 localPosition, ShaderKind shader = ShaderKind.Unlit) =>
        SceneParts.Visual(parent, name, mesh, localPosition, shader);

    /// <summary>A one-off puff of specks in a colour, which plays when asked.</summary>
    public static ParticleEmitter Puff(SceneObject parent, string name, Color colour, int count)
    {
        var emitter = Child(parent, name, new Vector3(0f, 0f, -0.1f)).AddComponent<ParticleEmitter>();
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
