using Pebblenook.Engine.Logging;

namespace Pebblenook.Engine.Storage;

/// <summary>
/// Logs a run of failed writes once: the first failure is an error, the repeats are silent, and the
/// first success after them says that writing works again. A folder that goes bad during play (full
/// disk, removed) would otherwise log at every save. One writer at a time.
/// </summary>
internal sealed class WriteFailureLog
{
    private bool _failing;

    public void Failed(Logger logger, string message)
    {
        if (_failing) return;
        _failing = true;
        logger.Write(LogKind.Error, $"{message.TrimEnd().TrimEnd('.')}. Later failures are not logged until a write works again.");
    }

    public void Succeeded(Logger logger, string message)
    {
        if (!_failing) return;
        _failing = false;
        logger.Write(LogKind.Info, message);
    }
}
