using System.Runtime.InteropServices;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// How many threads the software renderer (llvmpipe) draws with. By default it starts one for every
/// processor, and every frame wakes them all and waits for the last. Our window is some hundred of its
/// 64-pixel tiles, so past a few threads the waking and waiting cost more than the drawing they share:
/// at 60 fps on 15 processors, 15 threads took about a quarter more of the processors than 3 to 6 did,
/// and drew no faster uncapped. A count the player set in LP_NUM_THREADS stays, and GPU drivers never
/// read it. It must be set before the window opens, when the driver reads it.
/// </summary>
internal static partial class SoftwareRasterThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const int Most = 6;

    public static int For(int processors) => Math.Clamp(processors, 1, Most);

    /// <summary>Sets the count in the process's own environment, where the driver reads it, unless one is set already.</summary>
    public static void Choose()
    {
        // The runtime keeps a copy of the environment of its own on Unix; the driver reads the C library's.
        if (OperatingSystem.IsWindows()) return;
        _ = SetEnv(Variable, For(Environment.ProcessorCount).ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
