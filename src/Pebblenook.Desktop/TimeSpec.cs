using System.Runtime.InteropServices;

namespace Pebblenook.Desktop;

/// <summary>A moment or a length as the C library's clocks give and take it.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct TimeSpec
{
    public long Seconds;
    public long Nanoseconds;
}
