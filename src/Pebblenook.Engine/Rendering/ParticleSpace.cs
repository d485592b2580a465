namespace Pebblenook.Engine.Rendering;

/// <summary>Whether live particles stay where they were emitted or move with the emitter.</summary>
public enum ParticleSpace
{
    World,
    Local,
}
