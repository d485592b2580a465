using System.Runtime.InteropServices;

namespace Pebblenook.Desktop.Rendering;

/// <summary>The renderer the OpenGL driver names (GL_RENDERER), asked through raylib's own GL loader.</summary>
internal static unsafe class GpuName
{
    private const uint RendererString = 0x1F01;

    /// <summary>The name for the window's context, or null when this raylib build does not let us ask.</summary>
    public static string? Read()
    {
        var getString = (delegate* unmanaged<uint, byte*>)GladEntryPoints.Find("glGetString");
        if (getString == null) return null;
        var name = getString(RendererString);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }
}
