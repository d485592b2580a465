using System.Runtime.InteropServices;

namespace Pebblenook.Desktop;

/// <summary>Whether the X server that DISPLAY names answers a connection.</summary>
internal static partial class X11Probe
{
    private const string Library = "libX11.so.6";

    public static bool Answers()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without the X library the window library cannot reach X either.
            return false;
        }
    }

    [LibraryImport(Library)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(nint display);
}
