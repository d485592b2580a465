namespace Pebblenook.Engine;

/// <summary>
/// Logs a run of failed writes once: the first failure is an error, the repeats are silent, and the
/// first success after them says that writing works again. A folder that goes bad during play (full
/// disk, removed) would otherwise log at every save.
/// </summary>
internal sealed class WriteFailureLog
{
    private readonly Func<Logger> _logger;
    private bool _failing;

    public WriteFailureLog(Func<Logger> logger) => _logger = logger;

    public void Failed(string message)
    {
        if (_failing) return;
        _failing = true;
        _logger().Write(LogKind.Error, $"{message.TrimEnd().TrimEnd('.')}. Later failures are not logged until a write works again.");
    }

    public void Succeeded(string message)
    {
        if (!_failing) return;
        _failing = false;
        _logger().Write(LogKind.Info, message);
    }
}
