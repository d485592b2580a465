using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>
/// OpenGL entry points that Raylib-cs does not wrap, taken from the function slots of the GL loader
/// built into raylib (filled once the window's context exists).
/// </summary>
internal static unsafe class GladEntryPoints
{
    /// <summary>The address of the GL function <paramref name="name"/> (such as "glGetString"), or zero when this raylib build does not offer it.</summary>
    public static nint Find(string name)
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)) return 0;
        if (!NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot)) return 0;
        return *(nint*)slot;
    }
}
