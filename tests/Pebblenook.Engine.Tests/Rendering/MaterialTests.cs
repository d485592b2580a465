/*
 * Checks how materials are copied, how a shader property finds its value and when drawing needs
 * blending. Changes are made on one holder of a value, a copy, a renderer or a property block, and
 * the tests then look at what the other holders or the resolver give.
 */
using System.Numerics;
using Pebblenook.Engine.Hosting;
using Pebblenook.Engine.Maths.Colours;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void CopiesChangeWithoutTouchingTheOriginal()
    {
        var shared = new Material(ShaderKind.Flash) { Color = Color.Red };
        shared.SetFloat(Shaders.FillAmountProperty, 0.25f);
        var copy = new Material(shared);
        copy.Color = Color.Blue;
        copy.SetFloat(Shaders.FillAmountProperty, 1f);
        Assert.Equal(ShaderKind.Flash, copy.Shader);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(0.25f, shared.GetFloat(Shaders.FillAmountProperty));
    }

    [Fact]
    public void LookupGoesBlockThenMaterialThenGlobalThenDefault()
    {
        // The layers are filled from weakest to strongest with the same property, so each new
        // value has to win over those set before: 1, then 0.7, 0.5 and 0.2.
        var material = new Material(ShaderKind.SeeThrough);
        var block = new MaterialPropertyBlock();
        var globals = new ShaderProperties();
        Assert.Equal(1f, Shaders.ResolveFloat(Shaders.AlphaProperty, material, block, globals));
        globals.SetFloat(Shaders.AlphaProperty, 0.7f);
        Assert.Equal(0.7f, Shaders.ResolveFloat(Shaders.AlphaProperty, material, block, globals));
        material.SetFloat(Shaders.AlphaProperty, 0.5f);
        Assert.Equal(0.5f, Shaders.ResolveFloat(Shaders.AlphaProperty, material, block, globals));
        block.SetFloat(Shaders.AlphaProperty, 0.2f);
        Assert.Equal(0.2f, Shaders.ResolveFloat(Shaders.AlphaProperty, material, block, globals));

        globals.SetVector(Shaders.PlayerPosProperty, new Vector4(1, 2, 3, 0));
        // A null block is passed over, and the material has no value set, so the global one is
        // found.
        Assert.Equal(new Vector4(1, 2, 3, 0), Shaders.ResolveVector(Shaders.PlayerPosProperty, material, null, globals));
    }

    [Fact]
    public void RendererMaterialIsAnInstanceCopyMadeOnce()
    {
        using var host = new HeadlessHost();
        var shared = Material.Unlit(Color.Yellow);
        var a = host.Create("A").AddComponent<MeshRenderer>();
        var b = host.Create("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The first read gives this renderer a copy of its own. A second read must return that
        // copy, or colours set on it would be lost.
        var own = a.Material!;
        own.Color = Color.Black;
        Assert.Same(own, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Yellow, shared.Color);
    }

    /// <summary>
    /// Lit blends only once its alpha drops below 1, while the Alpha kind blends even at full
    /// alpha.
    /// </summary>
    [Theory]
    [InlineData(ShaderKind.Lit, 1f, false)]
    [InlineData(ShaderKind.Lit, 0.5f, true)]
    [InlineData(ShaderKind.Alpha, 1f, true)]
    [InlineData(ShaderKind.Unlit, 1f, false)]
    public void BlendingFollowsKindAndAlpha(ShaderKind kind, float alpha, bool blends)
    {
        var material = new Material(kind);
        material.SetFloat(Shaders.AlphaProperty, alpha);
        Assert.Equal(blends, Shaders.NeedsBlending(material, null));
        Assert.True(material.HasProperty(Shaders.ColorProperty));
        Assert.False(material.HasProperty("_Unknown"));
    }
}
