namespace Pebblenook.Engine.Time;

/// <summary>
/// The machine's clock, read here alone. The runtime's wall clock hands it out; what keeps time
/// below the runtime (log lines, the names of kept copies) or runs no game (the server) takes it from here.
/// </summary>
public static class MachineClock
{
#pragma warning disable RS0030 // The one place the machine's clock is read: every other reading comes through here.
    public static TimeProvider Provider => TimeProvider.System;
#pragma warning restore RS0030
}
