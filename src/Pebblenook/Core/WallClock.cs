using Pebblenook.Engine.Core;

namespace Pebblenook.Core;

/// <summary>
/// The calendar time the game reads (the gift clock, the length of an absence), one per runtime,
/// so that tests can set the hour.
/// </summary>
public sealed class WallClock : RuntimeService
{
    public TimeProvider Source { get; set; } = TimeProvider.System;

    public DateTime UtcNow => Source.GetUtcNow().UtcDateTime;

    /// <summary>The clock of the runtime of this thread.</summary>
    public static WallClock Current => Runtime.Current.Service<WallClock>();
}
