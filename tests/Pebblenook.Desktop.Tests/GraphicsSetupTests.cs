using Pebblenook.Desktop.Rendering;

namespace Pebblenook.Desktop.Tests;

/// <summary>Which tier and anti-aliasing a renderer gets, and what the window opens with before the renderer is known.</summary>
public sealed class GraphicsSetupTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsSetup.SoftwareTier, false)]
    [InlineData("softpipe", GraphicsSetup.SoftwareTier, false)]
    [InlineData("Mesa X11 swrast", GraphicsSetup.SoftwareTier, false)]
    [InlineData("Apple Software Renderer", GraphicsSetup.SoftwareTier, false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", GraphicsSetup.GpuTier, true)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", GraphicsSetup.GpuTier, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", GraphicsSetup.GpuTier, true)]
    [InlineData(GraphicsSetup.UnknownRenderer, GraphicsSetup.GpuTier, true)]
    public void ASoftwareRendererIsTheLowestTierWithoutMsaa(string renderer, int tier, bool msaa)
    {
        Assert.Equal(tier, GraphicsSetup.TierOf(renderer));
        Assert.Equal(msaa, GraphicsSetup.WantsMsaa(renderer, forced: null));
        Assert.True(GraphicsSetup.WantsMsaa(renderer, forced: true));
        Assert.False(GraphicsSetup.WantsMsaa(renderer, forced: false));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", null, true)]
    [InlineData(null, true, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    public void TheWindowOpensWithTheChoiceForTheRendererSeenLastTime(string? noted, bool? forced, bool msaa) =>
        Assert.Equal(msaa, GraphicsSetup.FirstGuess(noted, forced));
}
