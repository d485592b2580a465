namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// The graphics tier and the window's anti-aliasing, from the renderer the driver names. A software
/// renderer is the lowest tier and draws without MSAA (there it costs half the frame rate); a GPU
/// keeps the default tier with 4x MSAA. --msaa on|off overrides the tier's choice of MSAA.
/// MSAA is a hint taken as the window opens, before the renderer can be asked, so the window opens
/// with the choice for the renderer the last launch saw, noted in the data folder (a first launch
/// guesses software, the cheaper window). When it opened without MSAA on a GPU it is opened once
/// more with it. raylib cannot take the hint back within a process, so a window that opened with
/// MSAA keeps it for that launch; the note has the next launch open without.
/// </summary>
internal static class GraphicsSetup
{
    /// <summary>The data folder's note of the last renderer seen.</summary>
    public const string RendererFile = "renderer.txt";

    /// <summary>What is noted when the driver could not be asked: it counts as a GPU, as before the tiers.</summary>
    public const string UnknownRenderer = "unknown";

    public const int SoftwareTier = 1;
    public const int GpuTier = 2;

    private static readonly string[] s_softwareNames = ["llvmpipe", "softpipe", "swrast", "software"];

    public static int TierOf(string renderer)
    {
        foreach (var name in s_softwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return SoftwareTier;
        return GpuTier;
    }

    public static bool WantsMsaa(string renderer, bool? forced) => forced ?? TierOf(renderer) > SoftwareTier;

    /// <summary>The hint to open the window with, from the renderer noted last time (null on a first launch).</summary>
    public static bool FirstGuess(string? notedRenderer, bool? forced) => forced ?? (notedRenderer != null && WantsMsaa(notedRenderer, null));
}
