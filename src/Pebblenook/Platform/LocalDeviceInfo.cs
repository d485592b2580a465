/*
 * Answers the game's questions about the machine from the runtime, the assembly's version
 * attribute and, for the processor speed, a system file.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Pebblenook.Platform;

/// <summary>The desktop machine as the game sees it.</summary>
public sealed class LocalDeviceInfo : IDeviceInfo
{
    /// <summary>
    /// Build metadata after a plus sign is cut off, so "1.4.0+abc" gives "1.4.0"; an assembly
    /// without the attribute gives "1.0.0".
    /// </summary>
    public string ApplicationVersion { get; } =
        typeof(LocalDeviceInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "1.0.0";

    public string PlatformName { get; } =
        OperatingSystem.IsLinux() ? "Linux" : OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "MacOS" : "Desktop";

    public string DeviceModel { get; } = "Desktop " + RuntimeInformation.OSArchitecture;

    /// <summary>
    /// Implemented explicitly, since a public property of this name would hide the
    /// System.OperatingSystem class that PlatformName calls.
    /// </summary>
    string IDeviceInfo.OperatingSystem => RuntimeInformation.OSDescription;

    public int ProcessorFrequencyMhz { get; } = ReadProcessorFrequency();

    public int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The first "cpu MHz" line of /proc/cpuinfo; 0 where there is none.</summary>
    private static int ReadProcessorFrequency()
    {
        const string cpuInfo = "/proc/cpuinfo";
        if (!File.Exists(cpuInfo)) return 0;
        foreach (var line in File.ReadLines(cpuInfo))
        {
            if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
            // Without a colon IndexOf gives -1 and the whole line is kept, which fails to parse
            // and yields 0; "cpu MHz : 2894.56" yields 2894.
            var value = line[(line.IndexOf(':') + 1)..].Trim();
            return double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var mhz) ? (int)mhz : 0;
        }
        return 0;
    }
}
