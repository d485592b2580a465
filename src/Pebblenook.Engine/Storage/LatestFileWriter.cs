namespace Pebblenook.Engine.Storage;

/// <summary>
/// Writes a file's text off the calling thread, one write at a time. A text handed in while a write
/// is under way waits for it, and a newer text replaces a waiting one: only the newest state is worth
/// the disk's time. The process does not end while a write is under way or waiting.
/// </summary>
internal sealed class LatestFileWriter
{
    private readonly object _gate = new();
    private readonly Action<string> _write;
    private readonly EventHandler _onProcessExit;
    private Request? _waiting;
    private bool _writing;

    /// <param name="write">Writes the text to the file; it runs on a worker thread and may throw.</param>
    public LatestFileWriter(Action<string> write)
    {
        _write = write;
        _onProcessExit = (_, _) => Flush();
    }

    /// <summary>
    /// Queues the text. <paramref name="written"/> runs on the worker once the text is written, with the
    /// failure or null; it never runs for a text that a newer one replaced before its write began.
    /// </summary>
    public void Write(string text, Action<Exception?> written)
    {
        lock (_gate)
        {
            _waiting = new Request(text, written);
            if (_writing) return;
            _writing = true;
        }
        AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.WriteAll(), this, preferLocal: false);
    }

    /// <summary>Waits until the write under way and the one waiting, if any, are done.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_writing) Monitor.Wait(_gate);
        }
    }

    private void WriteAll()
    {
        while (true)
        {
            Request request;
            lock (_gate)
            {
                if (_waiting is not { } next)
                {
                    _writing = false;
                    AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
                    Monitor.PulseAll(_gate);
                    return;
                }
                request = next;
                _waiting = null;
            }

            Exception? failure = null;
            try
            {
                _write(request.Text);
            }
            catch (Exception e)
            {
                // Anything thrown on a worker would end the process; the caller hears of it instead.
                failure = e;
            }
            request.Written(failure);
        }
    }

    private sealed record Request(string Text, Action<Exception?> Written);
}
