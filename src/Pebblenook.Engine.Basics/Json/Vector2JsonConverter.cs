/*
 * Ties the keys x and y to component indices 0 and 1, for writing and reading.
 */
using System.Numerics;

namespace Pebblenook.Engine.Json;

internal sealed class Vector2JsonConverter() : VectorJsonConverter<Vector2>("x", "y")
{
    protected override float Component(Vector2 value, int index) => value[index];
    protected override Vector2 Create(ReadOnlySpan<float> c) => new(c[0], c[1]);
}
