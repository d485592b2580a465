namespace Pebblenook.Progression;

/// <summary>The machine's own clock.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public static SystemUtcClock Shared { get; } = new();

    public DateTime UtcNow => DateTime.UtcNow;
}
