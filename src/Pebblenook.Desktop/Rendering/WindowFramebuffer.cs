using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// Keeps rlgl's size of the window's framebuffer in step with the window. raylib's resize sets the
/// viewport but leaves that size at the window's first, and the scene's pixel boxes (the backdrop's
/// cut, the death circle's cut) are found in it: a wider window kept the sky to its first width.
/// </summary>
internal static partial class WindowFramebuffer
{
    /// <summary>After a resize, the window's drawn size becomes the framebuffer size again.</summary>
    public static void FollowResize()
    {
        if (!Raylib.IsWindowResized()) return;
        SetWidth(Raylib.GetRenderWidth());
        SetHeight(Raylib.GetRenderHeight());
    }

    [LibraryImport("raylib", EntryPoint = "rlSetFramebufferWidth")]
    private static partial void SetWidth(int width);

    [LibraryImport("raylib", EntryPoint = "rlSetFramebufferHeight")]
    private static partial void SetHeight(int height);
}
