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

    /// <summary>How long a stop waits for the worker to end: a layout takes milliseconds, so only a hung one runs out.</summary>
    private static readonly TimeSpan s_stopWait = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private GenerationRequest? _request;
    private Logger? _logger;
    private bool _hasThread;

    /// <summary>The worker last started; only the main thread, which starts and stops it, reads this.</summary>
    private Thread? _thread;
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
        _thread = new Thread(Work) { IsBackground = true, Name = "World generation" };
        _thread.Start();
    }

    /// <summary>
    /// Ends the worker once it has nothing to make, and waits until it has: while its thread runs,
    /// it holds this, the last request and layout, and through them their scene, so a scene that
    /// goes must not leave before it. A layout still being made is finished first.
    /// </summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
        _thread?.Join(s_stopWait);
        _thread = null;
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
