using System.Numerics;
using Pebblenook.Engine.Maths.Colours;

namespace Pebblenook.Engine.Rendering;

/// <summary>One live particle as drawn: world position, size in world units, colour.</summary>
public readonly record struct ParticleView(Vector3 Position, float Size, Color Color);
