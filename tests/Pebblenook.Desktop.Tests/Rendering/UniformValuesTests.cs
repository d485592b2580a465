using System.Numerics;
using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Tests.Rendering;

/// <summary>A uniform is sent only when its slot would hold something new.</summary>
public sealed class UniformValuesTests
{
    [Fact]
    public void OnlyANewValueForASlotIsSent()
    {
        var sent = new UniformValues();
        var red = new Vector4(1f, 0f, 0f, 1f);

        Assert.True(sent.Changes(3, red));
        Assert.False(sent.Changes(3, red));
        // Another slot keeps its own value.
        Assert.True(sent.Changes(4, red));
        Assert.True(sent.Changes(3, red with { W = 0.5f }));
        Assert.True(sent.Changes(3, red));
    }

}
