using Pebblenook.Engine.Core;

namespace Pebblenook.Tests.Support;

/// <summary>A wall clock that stands where the test puts it; <see cref="Install"/> makes it the runtime's.</summary>
public sealed class ManualClock : TimeProvider
{
    public DateTime UtcNow { get; set; } = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public override DateTimeOffset GetUtcNow() => new(UtcNow);

    public static ManualClock Install(Runtime runtime)
    {
        var clock = new ManualClock();
        runtime.Service<WallClock>().Source = clock;
        return clock;
    }
}
