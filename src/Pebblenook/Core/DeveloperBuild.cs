namespace Pebblenook.Core;

/// <summary>Developer tools (the data wipe among them) exist only in a debug build; a release build has no way to reach them.</summary>
public static class DeveloperBuild
{
#if DEBUG
    public static bool IsOn => true;
#else
    public static bool IsOn => false;
#endif
}
