using System.Runtime.InteropServices;

namespace Pebblenook.Desktop.Logging;

/// <summary>
/// Sends what native libraries print on standard error to /dev/null while a step runs. The sound
/// libraries print dozens of lines while probing a machine that has no sound device.
/// </summary>
internal static partial class NativeStandardError
{
    private const int StandardErrorDescriptor = 2;
    private const string NullDevice = "/dev/null";

    /// <summary>Runs the step with standard error silenced where the system allows it. Our own lines must wait until after it.</summary>
    public static void Silenced(Action step)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(NullDevice))
        {
            step();
            return;
        }
        using var sink = new FileStream(NullDevice, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        var saved = Duplicate(StandardErrorDescriptor);
        if (saved < 0)
        {
            step();
            return;
        }
        try
        {
            DuplicateOnto((int)sink.SafeFileHandle.DangerousGetHandle(), StandardErrorDescriptor);
            step();
        }
        finally
        {
            DuplicateOnto(saved, StandardErrorDescriptor);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Duplicate(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int DuplicateOnto(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
