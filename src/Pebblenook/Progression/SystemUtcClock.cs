using Pebblenook.Engine.Core;

namespace Pebblenook.Progression;

/// <summary>The runtime's wall clock, which tests set through <see cref="WallClock.Source"/>.</summary>
public sealed class SystemUtcClock : IUtcClock
{
    public static SystemUtcClock Shared { get; } = new();

    public DateTime UtcNow => WallClock.Current.UtcNow;
}
