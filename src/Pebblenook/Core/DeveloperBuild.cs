namespace Pebblenook.Core;

/// <summary>Developer tools (the end-of-run preview on the pause panel) exist only in a debug build; a release build has none.</summary>
public static class DeveloperBuild
{
#if DEBUG
    public static bool IsOn => true;
#else
    public static bool IsOn => false;
#endif
}
