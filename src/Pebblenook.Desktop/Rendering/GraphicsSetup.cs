using Pebblenook.Engine.Rendering;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// What the renderer the driver names decides: whether it is a software renderer and the window's
/// anti-aliasing. Every renderer starts the game on the default graphics tier (the launch raises it
/// on a fast machine); a software renderer draws without MSAA (there it costs half the frame rate)
/// and in the game's plain look, a GPU gets 4x MSAA. --msaa on|off overrides the choice of MSAA.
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

    private static readonly string[] s_softwareNames = ["llvmpipe", "softpipe", "swrast", "software"];

    public static bool IsSoftware(string renderer)
    {
        foreach (var name in s_softwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Tells the game what draws it. The tier stays the default for every renderer: a software
    /// renderer holds 60 fps on a desktop and a highlight's capture costs it well under a millisecond,
    /// so it is not the weak device the lowest tier stands for; its plain look is keyed to the renderer.
    /// </summary>
    public static void Apply(RenderWorld world, string renderer) => world.DrawnInSoftware = IsSoftware(renderer);

    public static bool WantsMsaa(string renderer, bool? forced) => forced ?? !IsSoftware(renderer);

    /// <summary>The hint to open the window with, from the renderer noted last time (null on a first launch).</summary>
    public static bool FirstGuess(string? notedRenderer, bool? forced) => forced ?? (notedRenderer != null && WantsMsaa(notedRenderer, null));
}
