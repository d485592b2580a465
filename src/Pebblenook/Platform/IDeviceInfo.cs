namespace Pebblenook.Platform;

/// <summary>What the game reports about the machine it runs on.</summary>
public interface IDeviceInfo
{
    string ApplicationVersion { get; }
    string PlatformName { get; }
    string DeviceModel { get; }
    string OperatingSystem { get; }
    int ProcessorFrequencyMhz { get; }
    int ProcessorCount { get; }
}
