using System.ComponentModel;
using System.Diagnostics;
using Pebblenook.Engine.Logging;

namespace Pebblenook.Platform;

/// <summary>
/// The desktop's browser through xdg-open, found on the PATH. The address goes to it as one argument of
/// its own, never through a shell, and the game does not wait for it.
/// </summary>
public sealed class XdgOpen : IBrowser
{
    public const string ProgramName = "xdg-open";

    private XdgOpen(string program) => Program = program;

    /// <summary>The xdg-open that runs.</summary>
    public string Program { get; }

    /// <summary>The xdg-open on the search path (by default $PATH); null where there is none.</summary>
    public static XdgOpen? Find(string? searchPath = null)
    {
        foreach (var folder in (searchPath ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (!Path.IsPathRooted(folder)) continue;
            var program = Path.Combine(folder, ProgramName);
            if (!OperatingSystem.IsWindows() && File.Exists(program) && (File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0) return new XdgOpen(program);
        }
        return null;
    }

    public void Open(string address)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(Program, [address]) { UseShellExecute = false });
        }
        catch (Exception e) when (e is Win32Exception or IOException)
        {
            Log.Warning($"{Program} could not be started for \"{address}\": {e.Message}");
        }
    }
}
