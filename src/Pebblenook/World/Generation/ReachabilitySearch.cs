using Pebblenook.Core;
using Pebblenook.Engine.Logging;

namespace Pebblenook.World.Generation;

/// <summary>
/// Which tiles a falling player can reach from a start tile: a breadth-first walk over the
/// tiles' links in waves. It may run on a worker thread; the two sets are then guarded by two
/// locks, the open lock always taken inside the closed lock.
/// </summary>
public sealed class ReachabilitySearch<TTile> where TTile : class
{
    public const string NoStartError = "Start object is null!";

    private readonly IReachabilityGraph<TTile> _graph;
    private readonly SlotOrderedSet<TTile> _open = new();
    private readonly SlotOrderedSet<TTile> _closed = new();
    private readonly object _openLock = new();
    private readonly object _closedLock = new();
    private readonly List<TTile> _explored = new();
    private TTile[] _wave = [];

    public ReachabilitySearch(IReachabilityGraph<TTile> graph) => _graph = graph;

    /// <summary>The reached tiles, in the order they were reached.</summary>
    public SlotOrderedSet<TTile> Reached => _closed;

    /// <summary>
    /// A fresh search: the links of the tiles the last search listed are forgotten (their lists of
    /// every outgoing link stay), then the walk starts from <paramref name="start"/>. Without a
    /// start the error is logged and nothing is reached.
    /// </summary>
    public void Search(TTile? start)
    {
        foreach (var tile in _open)
            if (!_graph.IsRemoved(tile)) _graph.ClearLinks(tile);
        foreach (var tile in _closed)
            if (!_graph.IsRemoved(tile)) _graph.ClearLinks(tile);
        _open.Clear();
        _closed.Clear();
        if (start == null)
        {
            Log.Error(NoStartError);
            return;
        }
        Continue(start);
    }

    /// <summary>
    /// Goes on from a tile, in waves: each wave takes the open set as it stands and explores its
    /// tiles in order. A tile linked from an earlier tile of its own wave comes back in the next
    /// wave and is explored again; its repeated links are part of the result.
    /// </summary>
    public void Continue(TTile start)
    {
        _open.Add(start);
        do
        {
            var count = _open.Count;
            if (_wave.Length < count) _wave = new TTile[Math.Max(count, _wave.Length * 2)];
            _open.CopyTo(_wave, 0);
            _open.Clear();
            for (var i = 0; i < count; i++)
            {
                var tile = _wave[i];
                _closed.Add(tile);
                Explore(tile);
            }
            Array.Clear(_wave, 0, count);
        } while (!IsOpenSetEmpty());
    }

    /// <summary>Forgets a reached tile (narrow-world digging takes it out).</summary>
    public void Forget(TTile tile) => _closed.Remove(tile);

    /// <summary>Empties both sets and lets go of every tile.</summary>
    public void Clear()
    {
        _open.Clear();
        _closed.Clear();
    }

    private bool IsOpenSetEmpty()
    {
        lock (_openLock) return _open.Count == 0;
    }

    /// <summary>Records a tile's links and queues the linked tiles not reached yet.</summary>
    private void Explore(TTile tile)
    {
        _explored.Clear();
        _graph.GatherLinks(tile, _explored);
        foreach (var linked in _explored)
        {
            lock (_closedLock)
            {
                if (!_closed.Contains(linked))
                {
                    lock (_openLock) _open.Add(linked);
                }
            }
            _graph.AddLinkFrom(linked, tile);
        }
        _explored.Clear();
    }
}
