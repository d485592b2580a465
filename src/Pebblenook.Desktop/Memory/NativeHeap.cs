using System.Runtime.InteropServices;
using Pebblenook.Engine.Core;

namespace Pebblenook.Desktop.Memory;

/// <summary>
/// Gives the C heap's free pages back to the system when the game scene goes and after it is built
/// again. The software renderer bins each frame's draws in blocks it allocates and frees every frame,
/// some 62 KB a change of texture or uniforms, so a screen of many draws (the level screen's icons)
/// leaves megabytes free but resident; by itself the C library gives back only what is free at the
/// heap's top. Trimmed as the old scene goes (after its collection), the next build is made beside the
/// run's live memory only, not beside the level screen's freed blocks too (the return to the hub's
/// peak). The loads already pause behind a loading or death screen for their collections. Nothing
/// happens where the C library has no malloc_trim.
/// </summary>
internal static unsafe class NativeHeap
{
    private static readonly delegate* unmanaged<nuint, int> s_trim = FindTrim();

    public static void TrimAroundLoads(Runtime runtime, string sceneName)
    {
        runtime.Scenes.SceneUnloaded += scene =>
        {
            if (scene.Name == sceneName && !runtime.IsQuitting) Trim();
        };
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == sceneName) Trim();
        };
    }

    public static void Trim()
    {
        if (s_trim != null) s_trim(0);
    }

    private static delegate* unmanaged<nuint, int> FindTrim() =>
        OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)
            ? (delegate* unmanaged<nuint, int>)trim
            : null;
}
