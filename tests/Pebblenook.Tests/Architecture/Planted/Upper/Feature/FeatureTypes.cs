using Pebblenook.Tests.Architecture.Planted.Lower;

namespace Pebblenook.Tests.Architecture.Planted.Upper.Feature;

// A folder listed under the upper layer: it may use its layer's other folders, not the layer below.

public sealed class UsesItsLayer
{
    public NoReference? Neighbour;
}

public sealed class UsesTheLayerBelow
{
    public LowerThing? Field;
}
