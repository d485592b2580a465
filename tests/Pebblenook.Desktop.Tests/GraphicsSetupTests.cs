/*
 * Checks the choices GraphicsSetup makes from a renderer's name: Apply sets up the render world,
 * WantsMsaa decides once the name is known, and FirstGuess decides from a name noted earlier. A
 * forced setting wins over the name in both decisions.
 */
using Pebblenook.Desktop.Rendering;
using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Tests;

/// <summary>What a renderer decides (the plain look, anti-aliasing), and what the window opens with before the renderer is known.</summary>
public sealed class GraphicsSetupTests
{
    /// <summary>
    /// The Radeon name also contains "LLVM" yet is hardware, so that word alone must not mark a
    /// software renderer. An unknown renderer counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon Graphics (radeonsi, renoir, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(GraphicsSetup.UnknownRenderer, false)]
    public void EveryRendererStartsOnTheDefaultTierAndASoftwareOneKeepsThePlainLookWithoutMsaa(string renderer, bool software)
    {
        var world = new RenderWorld();
        GraphicsSetup.Apply(world, renderer);

        // The default tier records highlights; the launch may still raise it.
        Assert.Equal(2, world.GraphicsTier);
        Assert.Equal((software, software), (world.DrawnInSoftware, world.PlainLook));
        Assert.Equal(!software, GraphicsSetup.WantsMsaa(renderer, forced: null));
        Assert.True(GraphicsSetup.WantsMsaa(renderer, forced: true));
        Assert.False(GraphicsSetup.WantsMsaa(renderer, forced: false));
    }

    /// <summary>
    /// With no noted name the guess is no anti-aliasing, unlike WantsMsaa, which grants it to an
    /// unknown renderer.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", null, false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", null, true)]
    [InlineData(null, true, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false, false)]
    public void TheWindowOpensWithTheChoiceForTheRendererSeenLastTime(string? noted, bool? forced, bool msaa) =>
        Assert.Equal(msaa, GraphicsSetup.FirstGuess(noted, forced));
}
