namespace Pebblenook.Engine.Time;

/// <summary>Another clock's time moved by a fixed amount: a launch that plays as if it were another day.</summary>
public sealed class ShiftedClock(TimeProvider inner, TimeSpan shift) : TimeProvider
{
    public TimeSpan Shift => shift;

    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + shift;

    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;
}
