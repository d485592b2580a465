using Pebblenook.Engine.Logging;
using Pebblenook.World.Generation;

namespace Pebblenook.World;

/// <summary>
/// Makes one world's layout at a time on a worker thread of its own, which waits for the next
/// world after each layout: starting a thread holds the frame that starts it until the thread
/// runs, which on a busy machine took milliseconds. A thread left without work for a minute ends,
/// and the next world starts another, as does one stopped with its scene. (The thread pool is no
/// place for it: a pool kept busy elsewhere let layouts wait for hundreds of milliseconds.)
/// </summary>
internal sealed class LayoutWork(WorldGenerator generator)
{
    private static readonly TimeSpan s_idleTimeout = TimeSpan.FromMinutes(1);

    private readonly object _gate = new();
    private GenerationRequest? _request;
    private Logger? _logger;
    private bool _hasThread;
    private bool _stopping;
    private volatile bool _done = true;

    /// <summary>No layout is being made (the last one, if any, is ready).</summary>
    public bool IsDone => _done;

    /// <summary>The last layout made; none when it failed.</summary>
    public WorldLayout? Layout { get; private set; }

    public Exception? Failure { get; private set; }

    /// <summary>Starts making a layout; the last one must be done.</summary>
    public void Start(GenerationRequest request, Logger logger)
    {
        if (!_done) throw new InvalidOperationException("A layout is still being made.");
        lock (_gate)
        {
            _request = request;
            _logger = logger;
            Layout = null;
            Failure = null;
            _done = false;
            _stopping = false;
            if (_hasThread)
            {
                Monitor.Pulse(_gate);
                return;
            }
            _hasThread = true;
        }
        new Thread(Work) { IsBackground = true, Name = "World generation" }.Start();
    }

    /// <summary>
    /// Lets the worker end once it has nothing to make: a waiting worker holds this, and through it
    /// the last layout and its scene, until it times out.
    /// </summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
    }

    private void Work()
    {
        while (true)
        {
            GenerationRequest request;
            lock (_gate)
            {
                while (_request == null)
                {
                    if (!_stopping && Monitor.Wait(_gate, s_idleTimeout)) continue;
                    _hasThread = false;
                    return;
                }
                request = _request;
                _request = null;
                Log.Current = _logger!;
                _logger = null;
            }
            try
            {
                Layout = generator.Generate(request);
            }
            catch (Exception e)
            {
                Failure = e;
            }
            _done = true;
        }
    }
}
