using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pebblenook.Desktop.Rendering;

/// <summary>The renderer the OpenGL driver names (GL_RENDERER), asked through raylib's own GL loader.</summary>
internal static unsafe class GpuName
{
    private const uint RendererString = 0x1F01;

    /// <summary>The name for the window's context, or null when this raylib build does not let us ask.</summary>
    public static string? Read()
    {
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var raylib)) return null;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot)) return null;
        var getString = *(delegate* unmanaged<uint, byte*>*)slot;
        if (getString == null) return null;
        var name = getString(RendererString);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }
}
