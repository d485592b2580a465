using Pebblenook.Engine.Logging;

namespace Pebblenook.Analytics;

/// <summary>
/// Runs work off the main thread one piece at a time, in the order it was asked for, so file work
/// never holds a frame and never overlaps itself. A piece that throws is logged and ends only
/// itself; the next one still runs.
/// </summary>
public sealed class SerialWorker
{
    private readonly object _gate = new();
    private readonly Logger _log;
    private Task _last = Task.CompletedTask;

    public SerialWorker(Logger log) => _log = log;

    /// <summary>Queues the work; the task completes with its result, or the default when it threw.</summary>
    public Task<T?> Run<T>(Func<T> work)
    {
        lock (_gate)
        {
            var next = _last.ContinueWith(_ => Guarded(work), CancellationToken.None,
                TaskContinuationOptions.None, System.Threading.Tasks.TaskScheduler.Default);
            _last = next;
            return next;
        }
    }

    public Task Run(Action work) => Run(() =>
    {
        work();
        return true;
    });

    /// <summary>Blocks until everything queued so far has run.</summary>
    public void WaitForAll()
    {
        Task last;
        lock (_gate) last = _last;
        last.Wait();
    }

    private T? Guarded<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception e)
        {
            _log.Write(LogKind.Error, $"Analytics file work failed: {e.GetType().Name}: {e.Message}", e.StackTrace ?? "");
            return default;
        }
    }
}
