using Pebblenook.Engine.Time;

namespace Pebblenook.Engine.Core;

/// <summary>
/// The calendar time the game reads (the gift clock, the length of an absence, notifications,
/// analytics records), one per runtime, so that tests can set the hour. Nothing else reads the
/// machine's clock; the build refuses it elsewhere.
/// </summary>
public sealed class WallClock : RuntimeService
{
    /// <summary>The machine's clock, for what keeps time outside any runtime: log lines, the names of kept copies.</summary>
    public static TimeProvider System => MachineClock.Provider;

    public TimeProvider Source { get; set; } = System;

    public DateTime UtcNow => Source.GetUtcNow().UtcDateTime;

    /// <summary>The time in the player's own time zone.</summary>
    public DateTime LocalNow => Source.GetLocalNow().DateTime;

    /// <summary>The clock of the runtime of this thread.</summary>
    public static WallClock Current => Runtime.Current.Service<WallClock>();
}
