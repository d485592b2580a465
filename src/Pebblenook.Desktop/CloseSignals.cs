using System.Runtime.InteropServices;

namespace Pebblenook.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to close as its window's close button does: the signal
/// only marks the request, and the main loop ends at its next frame and quits the usual way, so the
/// quit save and the quit records happen. Without this the runtime would end the process on the spot.
/// </summary>
internal sealed class CloseSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile string? _received;

    public CloseSignals()
    {
        foreach (var signal in s_signals) _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
    }

    /// <summary>The name of the first signal that asked to close; null while none has.</summary>
    public string? Received => _received;

    /// <summary>On the signal's thread: the default end is cancelled and the request kept for the main loop.</summary>
    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _received ??= context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
