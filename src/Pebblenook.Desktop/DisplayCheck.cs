namespace Pebblenook.Desktop;

/// <summary>Tells before opening a window whether there is a screen to open it on.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display to open the game window on: set DISPLAY (X11) or WAYLAND_DISPLAY, " +
        "or run under a virtual screen, e.g. xvfb-run -a dotnet Pebblenook.Desktop.dll";

    public const string WindowFailedMessage =
        "The game window could not be opened on this display (no OpenGL 3.3?). " +
        "Check DISPLAY, or run under a virtual screen, e.g. xvfb-run -a dotnet Pebblenook.Desktop.dll";

    public const string DisplayDoesNotAnswerMessage =
        "The display that DISPLAY names does not answer: check DISPLAY (is its X server still running?), " +
        "or run under a virtual screen, e.g. xvfb-run -a dotnet Pebblenook.Desktop.dll";

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; elsewhere there always is one.</summary>
    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    /// <summary>
    /// Whether an X11 display (with no Wayland one beside it) answers: the window library does not fail
    /// on one that does not, it crashes, so this is asked before the window opens.
    /// </summary>
    public static bool DisplayAnswers(Func<string, string?> environment, Func<bool> x11Answers)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) || string.IsNullOrEmpty(environment("DISPLAY"))) return true;
        return x11Answers();
    }
}
