using System.Numerics;

namespace Pebblenook.Engine;

/// <summary>One live particle as drawn: world position, size in world units, colour.</summary>
public readonly record struct ParticleView(Vector3 Position, float Size, Color Color);
