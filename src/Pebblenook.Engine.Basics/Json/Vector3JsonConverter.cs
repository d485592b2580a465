/*
 * Gives the base converter three keys, so Create's span holds three floats, 0 where a key was
 * absent.
 */
using System.Numerics;

namespace Pebblenook.Engine.Json;

internal sealed class Vector3JsonConverter() : VectorJsonConverter<Vector3>("x", "y", "z")
{
    protected override float Component(Vector3 value, int index) => value[index];
    protected override Vector3 Create(ReadOnlySpan<float> c) => new(c[0], c[1], c[2]);
}
